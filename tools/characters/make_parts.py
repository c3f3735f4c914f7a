# Draws the four characters' part SVGs and the tooth and dirt art. Run from anywhere:
#   python3 tools/characters/make_parts.py
# Every part's canvas is centred on its attachment point (the sprite pivot).
import os, math
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Content", "art")
INK = "#2b2340"
SW = 8

def svg(w, h, body):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="{-w/2:g} {-h/2:g} {w} {h}">'
            + body + '</svg>\n')

def path(d, fill, stroke=INK, sw=SW, extra=""):
    s = f'<path d="{d}" fill="{fill}"'
    if stroke:
        s += f' stroke="{stroke}" stroke-width="{sw}" stroke-linejoin="round" stroke-linecap="round"'
    return s + f' {extra}/>'

def ell(cx, cy, rx, ry, fill, stroke=INK, sw=SW, extra=""):
    s = f'<ellipse cx="{cx:g}" cy="{cy:g}" rx="{rx:g}" ry="{ry:g}" fill="{fill}"'
    if stroke:
        s += f' stroke="{stroke}" stroke-width="{sw}"'
    return s + f' {extra}/>'

def shade(cx, cy, rx, ry, color="#000000", op=0.14):
    return f'<ellipse cx="{cx:g}" cy="{cy:g}" rx="{rx:g}" ry="{ry:g}" fill="{color}" opacity="{op}"/>'

def blob(points, fill, stroke=INK, sw=SW, closed=True, extra=""):
    # Smooth closed curve through the points (Catmull-Rom to cubic Bezier).
    n = len(points)
    d = f"M{points[0][0]:.1f} {points[0][1]:.1f}"
    for i in range(n if closed else n - 1):
        p0 = points[(i - 1) % n]; p1 = points[i]; p2 = points[(i + 1) % n]; p3 = points[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += f" C{c1[0]:.1f} {c1[1]:.1f} {c2[0]:.1f} {c2[1]:.1f} {p2[0]:.1f} {p2[1]:.1f}"
    if closed:
        d += " Z"
    return path(d, fill, stroke, sw, extra)

def superellipse(rx, ry, n=2.6, cx=0, cy=0, k=28, squash=0.0):
    pts = []
    for i in range(k):
        a = 2 * math.pi * i / k
        c, s = math.cos(a), math.sin(a)
        x = rx * math.copysign(abs(c) ** (2 / n), c)
        y = ry * math.copysign(abs(s) ** (2 / n), s)
        # squash > 0 widens the bottom (pear shapes)
        x *= 1 + squash * (y / ry)
        pts.append((cx + x, cy + y))
    return pts

CHARS = {
    "Tammo": dict(main="#3d9bff", dark="#2a6fd6", light="#8fd0ff", belly="#c9ecff", accent="#ffd23f", cheek="#ff7aa8", eye_ring=None),
    "Pirla": dict(main="#ff86c4", dark="#e0569e", light="#ffc2e2", belly="#fff0f7", accent="#ffe36e", cheek="#ff4f8f", eye_ring=None),
    "Wembo": dict(main="#58c24a", dark="#379a33", light="#a6e88a", belly="#f3f29a", accent="#ff9f2e", cheek="#ffc4d0", eye_ring=None),
    "Lusk": dict(main="#9a62dd", dark="#6e3fb3", light="#c9a6f5", belly="#efe3ff", accent="#ffb02e", cheek="#ff86c8", eye_ring="#ffb02e"),
}

def write(char, name, text):
    d = os.path.join(OUT, "characters", char)
    os.makedirs(d, exist_ok=True)
    open(os.path.join(d, name + ".svg"), "w").write(text)

def body(c, C):
    if c == "Tammo":
        pts = superellipse(150, 128, 2.2, squash=0.12)
    elif c == "Pirla":
        pts = superellipse(132, 124, 2.0, squash=0.22)
    elif c == "Wembo":
        pts = superellipse(140, 132, 2.4, squash=0.18)
    else:
        pts = superellipse(138, 128, 2.1, squash=0.28)
    s = blob(pts, C["main"])
    s += shade(0, 70, 120, 50, op=0.12)
    s += shade(-70, -60, 40, 26, "#ffffff", 0.25)
    if c == "Pirla":
        # fluffy edge tufts
        for x, y in [(-135, 20), (130, 25), (-110, 85), (112, 88)]:
            s += ell(x, y, 22, 18, C["main"], sw=6)
    return svg(340, 300, s)

def belly(c, C):
    if c == "Lusk":
        s = blob(superellipse(92, 96, 2.0), C["belly"])
        for row, y in enumerate([-40, 0, 40]):
            for x in range(-40 + 20 * (row % 2), 60, 40):
                s += path(f"M{x-14} {y} Q{x} {y+18} {x+14} {y}", "none", C["dark"], 5)
    elif c == "Wembo":
        s = blob(superellipse(90, 100, 2.3), C["belly"])
        for y in (-50, -15, 20, 55):
            w = 80 - abs(y) * 0.4
            s += path(f"M{-w} {y} Q0 {y+14} {w} {y}", "none", "#c9c25a", 6)
    else:
        s = blob(superellipse(92, 86, 2.0), C["belly"])
        s += shade(-30, -35, 26, 16, "#ffffff", 0.5)
    return svg(220, 230, s)

def tail(c, C):
    # attachment point at the canvas centre; tails stick out to the left
    if c == "Tammo":
        s = blob([(0, -18), (-50, -30), (-85, -60), (-95, -30), (-60, 10), (0, 22)], C["main"])
        s += ell(-92, -48, 16, 16, C["accent"], sw=6)
    elif c == "Pirla":
        s = ""
        for a in range(0, 360, 45):
            r = math.radians(a)
            s += ell(-60 + 38 * math.cos(r), 0 + 38 * math.sin(r), 26, 26, "#fff4fa", sw=6)
        s += ell(-60, 0, 40, 40, "#fff4fa", stroke=None)
    elif c == "Wembo":
        s = ""
        for i, (x, y) in enumerate([(-40, -30), (-80, -42), (-118, -40)]):
            s += path(f"M{x-18} {y+8} L{x} {y-30} L{x+18} {y+8} Z", C["accent"], sw=6)
        s += blob([(10, -25), (-60, -38), (-140, -40), (-170, -22), (-120, -4), (-50, 20), (10, 30)], C["main"])
    else:
        s = blob([(0, -14), (-40, -30), (-70, -80), (-90, -120), (-110, -110), (-92, -60), (-60, 0), (0, 22)], C["main"])
        for t in (0.35, 0.6, 0.82):
            x, y = -30 - 70 * t, -10 - 100 * t
            s += path(f"M{x-14} {y+4} L{x+12} {y-10}", "none", C["dark"], 9)
    return svg(360, 280, s)

def leg(c, C, side):
    m = -1 if side == "left" else 1
    if c == "Wembo":
        s = blob([(-55, -30), (55, -30), (62, 30), (-62, 30)], C["main"])
        for i in (-36, 0, 36):
            s += ell(i, 30, 14, 10, "#ffffff", sw=6)
    elif c == "Lusk":
        s = blob(superellipse(62, 40, 2.4), C["accent"])
        for i in (-30, 0, 30):
            s += path(f"M{i} 10 L{i} 38", "none", INK, 6)
    else:
        s = blob(superellipse(68, 42, 2.2), C["dark"] if c == "Tammo" else C["main"])
        s += shade(-18 * m, -12, 26, 12, "#ffffff", 0.25)
    return svg(180, 120, s)

def arm_left(c, C):
    # the free arm hangs down from its shoulder (the canvas centre)
    col = C["main"]
    s = blob([(-20, -10), (22, -12), (30, 60), (18, 110), (-22, 110), (-30, 60)], col)
    if c == "Lusk":
        # wing feathers
        s += path("M-28 40 L-48 70 L-24 66 L-40 96 L-16 90", "none", C["dark"], 6)
    s += ell(0, 120, 34, 30, C["light"] if c != "Wembo" else C["main"])
    if c == "Wembo":
        for x in (-18, 0, 18):
            s += path(f"M{x} 146 L{x} 158", "none", INK, 7)
    return svg(120, 320, s)

def arm_upper(c, C):
    # points along +x from the shoulder at the canvas centre
    s = blob([(-8, -24), (40, -28), (88, -22), (96, 0), (88, 22), (40, 26), (-8, 24), (-22, 0)], C["main"])
    s += shade(40, 12, 38, 8, op=0.12)
    return svg(220, 90, s)

def arm_lower(c, C):
    s = blob([(-8, -22), (40, -22), (84, -18), (92, 0), (84, 18), (40, 22), (-8, 22), (-20, 0)], C["main"])
    if c == "Lusk":
        s += path("M20 20 L34 42 L46 22", "none", C["dark"], 6)
    s += shade(40, 10, 36, 7, op=0.12)
    return svg(210, 90, s)

def hand(c, C):
    col = C["light"] if c not in ("Wembo",) else C["main"]
    s = ell(0, 0, 36, 32, col)
    s += ell(-8, -30, 14, 12, col, sw=6)  # thumb
    if c == "Wembo":
        for a in (-40, 0, 40):
            r = math.radians(a)
            s += path(f"M{34*math.cos(r):.0f} {34*math.sin(r):.0f} L{48*math.cos(r):.0f} {48*math.sin(r):.0f}", "none", INK, 7)
    return svg(120, 120, s)

def head(c, C):
    if c == "Tammo":
        pts = superellipse(185, 150, 2.3)
    elif c == "Pirla":
        pts = superellipse(175, 148, 2.0, squash=0.08)
    elif c == "Wembo":
        pts = superellipse(196, 132, 3.0, squash=0.14)
    else:
        pts = superellipse(188, 146, 2.2, squash=-0.08)
    s = blob(pts, C["main"])
    s += shade(0, 95, 150, 50, op=0.10)
    s += shade(-95, -85, 50, 28, "#ffffff", 0.28)
    if c == "Lusk":
        # owl face disc
        s += blob(superellipse(160, 110, 2.0, cy=-10), C["light"], stroke=None, extra='opacity="0.55"')
    if c == "Wembo":
        # snout ridge and nostrils
        s += ell(-26, 40, 7, 5, INK, stroke=None) + ell(26, 40, 7, 5, INK, stroke=None)
    if c == "Tammo":
        s += ell(0, 38, 14, 10, C["dark"], sw=5)
    if c == "Pirla":
        s += path("M-12 30 Q0 42 12 30 Q0 24 -12 30 Z", "#ff4f8f", INK, 5)
    if c == "Lusk":
        s += path("M-16 24 L16 24 L0 48 Z", C["accent"], INK, 6)
    return svg(420, 340, s)

def ear(c, C, side):
    m = -1 if side == "left" else 1
    # attachment at canvas centre; the ear grows upwards
    if c == "Tammo":
        s = ell(14 * m, -32, 44, 40, C["main"]) + ell(14 * m, -32, 22, 20, C["cheek"], sw=5)
    elif c == "Pirla":
        tip = (22 * m, -210)
        s = blob([(-30, 0), (-36, -90), (tip[0] - 22, -190), tip, (tip[0] + 26, -190), (36, -90), (30, 0)], C["main"])
        s += blob([(-14, -20), (-18, -90), (tip[0] - 10, -170), (tip[0] + 2, -186), (tip[0] + 12, -170), (18, -90), (14, -20)], C["light"], stroke=None)
    elif c == "Wembo":
        s = path(f"M-24 6 L{10*m} -70 L24 6 Z", C["accent"], sw=7)
        s += ell(0, 0, 30, 14, C["main"], sw=7)
    else:
        s = path(f"M-36 10 L{26*m} -110 L40 10 Z", C["main"], sw=8)
        s += path(f"M-18 0 L{20*m} -76 L22 0 Z", C["light"], stroke=None)
        s += path(f"M{26*m} -110 L{34*m} -138 M{26*m} -110 L{14*m} -136", "none", C["dark"], 7)
    return svg(180, 460, s)

def crest(c, C):
    # sits on top of the head, attachment at the canvas centre
    if c == "Tammo":
        s = path("M-10 10 C-30 -30 -10 -60 6 -70 C0 -40 24 -40 30 -64 C44 -30 30 0 14 12 Z", C["main"], sw=7)
    elif c == "Pirla":
        s = ""
        for x, y, r in [(-32, -6, 26), (30, -4, 24), (0, -28, 32)]:
            s += ell(x, y, r, r * 0.9, "#fff4fa", sw=6)
    elif c == "Wembo":
        s = ""
        for x, h in [(-90, 40), (-45, 60), (0, 72), (45, 60), (90, 40)]:
            s += path(f"M{x-24} 14 L{x} {-h} L{x+24} 14 Z", C["accent"], sw=7)
    else:
        s = path("M-10 12 C-20 -20 -40 -40 -30 -62 C-10 -40 -4 -30 0 -20 C6 -40 18 -56 36 -62 C30 -30 16 -6 12 12 Z", C["dark"], sw=6)
    return svg(260, 180, s)

def eye_white(c, C, side):
    rx, ry = (48, 56) if c != "Lusk" else (54, 54)
    s = ""
    if C["eye_ring"]:
        s += ell(0, 0, rx + 11, ry + 11, C["eye_ring"], sw=7)
    s += ell(0, 0, rx, ry, "#ffffff")
    return svg(170, 170, s)

def pupil(c, C, side):
    r = 24 if c != "Lusk" else 28
    s = ell(0, 0, r, r * 1.1, INK, stroke=None)
    s += ell(-8, -10, 8, 8, "#ffffff", stroke=None)
    s += ell(8, 9, 4, 4, "#ffffff", stroke=None)
    return svg(80, 80, s)

def eyelid(c, C, side):
    rx, ry = (48, 56) if c != "Lusk" else (54, 54)
    s = ell(0, 0, rx + 2, ry + 2, C["main"])
    s += path(f"M{-rx+6} 6 Q0 {ry*0.55:.0f} {rx-6} 6", "none", INK, 7)
    for x in (-22, 0, 22):
        s += path(f"M{x} {ry*0.3+4:.0f} L{x*1.3:.0f} {ry*0.3+18:.0f}", "none", INK, 5)
    return svg(170, 170, s)

def brow(c, C, side):
    m = 1 if side == "left" else -1
    col = C["dark"] if c != "Pirla" else "#c23a7e"
    s = path(f"M{-34} {8*m} Q0 -14 34 {-8*m}", "none", INK, 20)
    s += path(f"M{-34} {8*m} Q0 -14 34 {-8*m}", "none", col, 9)
    return svg(100, 70, s)

def cheek(c, C, side):
    return svg(90, 60, ell(0, 0, 30, 18, C["cheek"], stroke=None, extra='opacity="0.55"'))

def mouth_closed(c, C):
    s = path("M-60 -6 Q0 34 60 -6", "none", INK, 10)
    if c == "Pirla":
        s += path("M-16 13 L-16 34 Q0 40 16 34 L16 13 Z", "#ffffff", INK, 5) + path("M0 14 L0 36", "none", INK, 4)
    if c == "Wembo":
        s += path("M-44 6 L-38 24 L-30 10 Z", "#ffffff", INK, 4) + path("M30 10 L38 24 L44 6 Z", "#ffffff", INK, 4)
    return svg(260, 120, s)

def mouth_smile(c, C):
    s = path("M-90 -24 Q0 -14 90 -24 Q70 56 0 60 Q-70 56 -90 -24 Z", "#6a1e3f")
    s += path("M-40 40 Q0 14 40 40 Q20 58 0 58 Q-20 58 -40 40 Z", "#ff7a9a", stroke=None)
    s += fangs(c)
    return svg(260, 160, s)

def fangs(c):
    # a little of each character's teeth shows in its smile: a monster fang, bunny teeth, dino fangs
    if c == "Tammo":
        return path("M-52 -20 L-40 6 L-28 -19 Z", "#ffffff", INK, 5)
    if c == "Pirla":
        return path("M-22 -19 L-22 14 Q-11 20 0 14 L0 -18 Z", "#ffffff", INK, 5) + path("M0 -18 L0 14 Q11 20 22 14 L22 -19 Z", "#ffffff", INK, 5)
    if c == "Wembo":
        return path("M-62 -22 L-52 2 L-42 -21 Z", "#ffffff", INK, 5) + path("M42 -21 L52 2 L62 -22 Z", "#ffffff", INK, 5)
    return ""

def mouth_chew(c, C):
    s = ell(0, 0, 50, 26, "#6a1e3f")
    s += ell(-70, -6, 26, 20, C["main"], sw=6) + ell(70, -6, 26, 20, C["main"], sw=6)
    return svg(260, 120, s)

def mouth_open(c, C):
    # the big open mouth the twelve teeth sit in
    d = "M-128 -70 Q0 -96 128 -70 Q140 -10 120 40 Q70 100 0 100 Q-70 100 -120 40 Q-140 -10 -128 -70 Z"
    s = path(d, "#5a1836")
    s += path("M-70 70 Q0 30 70 70 Q40 96 0 96 Q-40 96 -70 70 Z", "#ff7a9a", stroke=None)
    s += shade(0, 10, 80, 24, "#000000", 0.1)
    return svg(300, 220, s)

def mouth_grin(c, C):
    d = "M-128 -34 Q0 -50 128 -34 Q120 20 80 36 Q0 56 -80 36 Q-120 20 -128 -34 Z"
    return svg(300, 130, path(d, "#5a1836"))

PARTS = {
    "body": body, "belly": belly, "tail": tail, "arm_left": arm_left, "arm_upper": arm_upper,
    "arm_lower": arm_lower, "hand": hand, "head": head, "crest": crest,
    "mouth_closed": mouth_closed, "mouth_smile": mouth_smile, "mouth_chew": mouth_chew,
    "mouth_open": mouth_open, "mouth_grin": mouth_grin,
}
SIDED = {"leg": leg, "ear": ear, "eye_white": eye_white, "pupil": pupil, "eyelid": eyelid, "brow": brow, "cheek": cheek}

for c, C in CHARS.items():
    for name, f in PARTS.items():
        write(c, name, f(c, C))
    for name, f in SIDED.items():
        for side in ("left", "right"):
            write(c, f"{name}_{side}", f(c, C, side))

# Teeth: one tooth and its four dirt layers, drawn over the tooth at the tooth's place.
T = os.path.join(OUT, "teeth"); os.makedirs(T, exist_ok=True)
def tooth_svg(body):
    return svg(40, 44, body)
open(os.path.join(T, "tooth.svg"), "w").write(tooth_svg(
    path("M-15 -18 Q0 -21 15 -18 Q17 0 13 12 Q8 19 0 19 Q-8 19 -13 12 Q-17 0 -15 -18 Z", "#ffffff", INK, 4)
    + ell(-6, -8, 4, 7, "#dff3ff", stroke=None)))
open(os.path.join(T, "dirt_film.svg"), "w").write(tooth_svg(
    path("M-13 -16 Q0 -19 13 -16 Q15 0 11 11 Q7 17 0 17 Q-7 17 -11 11 Q-15 0 -13 -16 Z", "#f2d23a", None, extra='opacity="0.75"')))
open(os.path.join(T, "dirt_spots.svg"), "w").write(tooth_svg(
    ell(-6, -6, 5, 4, "#8a5a2b", None) + ell(6, 4, 4, 5, "#8a5a2b", None) + ell(-4, 10, 3, 3, "#6e4420", None) + ell(7, -11, 3, 2.5, "#6e4420", None)))
open(os.path.join(T, "dirt_food.svg"), "w").write(tooth_svg(
    path("M-12 -2 L-4 -6 L-2 2 L-10 5 Z", "#ff8a3d", "#7a3a10", 1.5) + path("M3 6 L11 3 L12 11 L5 12 Z", "#7ac943", "#2f6b1a", 1.5)
    + ell(4, -10, 3.5, 3, "#fff3c4", "#a08040", 1.2)))
open(os.path.join(T, "dirt_plaque.svg"), "w").write(tooth_svg(
    path("M-15 -18 Q0 -21 15 -18 Q14 -8 8 -10 Q2 -4 -3 -10 Q-9 -5 -15 -10 Z", "#8fa860", None)
    + path("M-13 12 Q-6 6 0 12 Q6 7 13 12 Q8 19 0 19 Q-8 19 -13 12 Z", "#8fa860", None)))
print("ok")
