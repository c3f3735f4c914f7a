"""The four bathrooms (one colour theme and keepsake each) and the bathroom props."""
import math
import random
from svgkit import *
from menu import duck

W, H = 1800, 1000
FLOOR_Y = 740
# mirror glass, where mirror_shine.svg is laid over it
GLASS = (680, 150, 440, 400)

THEMES = {
    "Tammo": dict(wall="#bff0dc", tile="#8fe3c4", grout="#6cc9a8", accent="#2fb58a", floor1="#7fd0e0", floor2="#5cb8cc", paper="#e4fff2"),
    # Pirla is pink and Lusk purple, so their rooms are sky blue and apricot: a friend never fades into its room.
    "Pirla": dict(wall="#cdeeff", tile="#a8dcff", grout="#7cc4f0", accent="#3a9be0", floor1="#ffe08a", floor2="#ffcc5c", paper="#eef9ff"),
    "Wembo": dict(wall="#fff0b0", tile="#ffe27a", grout="#f0c44a", accent="#ff9a2e", floor1="#8fd0ff", floor2="#6ab8f0", paper="#fffbe0"),
    "Lusk": dict(wall="#ffe6cc", tile="#ffd2a4", grout="#f0b478", accent="#ff8a3c", floor1="#9fe0d0", floor2="#7cc8b8", paper="#fff5ea"),
}


def tiles(t, y0, y1):
    g = el(rect(0, y0, W, y1 - y0), fill=t["grout"])
    size = 100
    for row in range(int((y1 - y0) / size) + 1):
        for col in range(W // size + 1):
            x, y = col * size, y0 + row * size
            if y + 8 > y1:
                continue
            hgt = min(size - 8, y1 - y - 4)
            g += el(rect(x + 4, y + 4, size - 8, hgt, 14), fill=t["tile"])
            g += el(rect(x + 12, y + 10, 36, 9, 4.5), fill="#ffffff", opacity=0.5)
            if (row * 7 + col * 3) % 11 == 0:
                g += el(circle(x + 50, y + 50, 16), fill=t["wall"], opacity=0.9)
                g += el(circle(x + 50, y + 50, 7), fill=t["accent"], opacity=0.6)
    return g


def wallpaper(t, y1):
    g = el(rect(0, 0, W, y1), fill=t["paper"])
    for i in range(0, W + 60, 60):
        g += el(rect(i, 0, 26, y1), fill=t["wall"], opacity=0.7)
    return g


def floor(t):
    g = el(rect(0, FLOOR_Y, W, H - FLOOR_Y), fill=t["floor2"])
    s = 120
    for row in range(3):
        for col in range(W // s + 1):
            if (row + col) % 2 == 0:
                g += el(rect(col * s, FLOOR_Y + 30 + row * 80, s, 80), fill=t["floor1"])
    g += el(rect(0, FLOOR_Y + 30, W, 26), fill=INK, opacity=0.12)
    g += el(rect(0, FLOOR_Y, W, 30), fill="#ffffff") + el(rect(0, FLOOR_Y + 22, W, 8), fill="#d8e2f0")
    g += line(0, FLOOR_Y, W, FLOOR_Y, 8) + line(0, FLOOR_Y + 30, W, FLOOR_Y + 30, 6)
    # bath mat under the sink
    g += form(rect(560, 900, 680, 90, 45), t["accent"], (800, 910), s=0.96, w=8,
              extra="".join(el(circle(600 + i * 50, 945, 9), fill="#ffffff", opacity=0.55) for i in range(13)))
    return g


def mirror(t):
    x, y, w, h = GLASS
    # soft drop shadow on the wall gives the frame some depth
    g = el(rect(x - 36, y - 30, w + 100, h + 100, 70), fill=INK, opacity=0.14)
    g += filled(rect(x - 50, y - 50, w + 100, h + 100, 70), dark(t["accent"], 0.35), 10)
    g += el(rect(x - 44, y - 50, w + 88, h + 90, 66), fill=t["accent"])
    g += el(rect(x - 30, y - 40, w + 40, 16, 8), fill="#ffffff", opacity=0.45)
    g += outline(rect(x - 50, y - 50, w + 100, h + 100, 70), 10)
    defs = lin_grad("glass", [(0, "#e8f8ff"), (1, "#b8e2f8")], 0, 0, 0.4, 1)
    g += el(rect(x, y, w, h, 40), fill="url(#glass)", stroke=INK, stroke_width=8)
    # a faint reflection of the tiles
    g += el(rect(x + 8, y + h - 120, w - 16, 110, 34), fill="#a6d8f0", opacity=0.5)
    # little bulbs along the top of the frame
    for i in range(5):
        bx = x + 40 + i * (w - 80) / 4
        g += form(circle(bx, y - 50, 18), "#fff6b0", (bx - 5, y - 55), shade="#ffd23c", s=0.8, w=6)
    return g, defs


def plant(x, y):
    g = ""
    leaf = path("M0 0C-34 -34 -30 -96 0 -130C30 -96 34 -34 0 0Z")
    for ang, ln, c in [(-62, 0.8, "#3bb04e"), (62, 0.8, "#3bb04e"), (-32, 1.0, "#4cc046"), (32, 1.0, "#5fd66a"), (0, 1.15, "#43c65a")]:
        inner = form(leaf, c, (-6, -80), shade=dark(c), s=0.86, w=7) + stroke_path("M0 -10Q2 -60 0 -110", 4, dark(c, 0.3))
        g += '<g transform="translate(0 -128) rotate(%d) scale(%s)">%s</g>' % (ang, f(ln), inner)
    pot = path("M-70 -130L70 -130L56 -10Q54 0 44 0L-44 0Q-54 0 -56 -10Z")
    g += form(pot, "#ff8a5c", (-30, -120), shade="#e0603c", s=0.9, extra=el(rect(-72, -136, 144, 30, 12), fill="#ffa47c") + outline(rect(-72, -136, 144, 30, 12)))
    return '<g transform="translate(%s %s) scale(1.3)">%s</g>' % (f(x), f(y), g)


def bath_bottle(x, y):
    g = form(path("M-50 0Q-64 0 -64 -16L-64 -110Q-64 -140 -30 -150L30 -150Q64 -140 64 -110L64 -16Q64 0 50 0Z"), "#b892ff", (-30, -120),
             shade="#8a62e0", s=0.9, extra=filled(rect(-44, -110, 88, 60, 14), "#ffffff", 6) + form(path(heart_path(0, -80, 18)), "#ff8fd8", (-6, -86), s=0.85, w=4),
             hi=stroke_path("M-50 -120L-50 -30", 7, "#ffffff", 0.5))
    g += form(rect(-24, -190, 48, 44, 10), "#7b5cf0", (-14, -184), s=0.88, w=7)
    g += "".join(form(circle(bx, by, r), "#ffffff", (bx - r * 0.3, by - r * 0.3), shade="#e8e0ff", s=0.85, w=5)
                 for bx, by, r in [(-20, -214, 16), (8, -236, 12), (26, -212, 10), (-6, -262, 8)])
    return '<g transform="translate(%s %s)">%s</g>' % (f(x), f(y), g)


def frame(x, y, w, h, color, inner):
    g = filled(rect(x, y, w, h, 18), color, 8)
    g += filled(rect(x + 16, y + 16, w - 32, h - 32, 10), "#ffffff", 6)
    return g + inner


def sailboat(cx, cy):
    g = el(rect(cx - 62, cy - 60, 124, 120, 8), fill="#bfe8ff")
    g += el(path("M%s %sQ%s %s %s %s L%s %s L%s %sZ" % (f(cx - 62), f(cy + 30), f(cx), f(cy + 18), f(cx + 62), f(cy + 30), f(cx + 62), f(cy + 60), f(cx - 62), f(cy + 60))), fill="#4fb4ff")
    g += filled(path("M%s %sL%s %sL%s %sZ" % (f(cx - 2), f(cy - 44), f(cx - 2), f(cy + 10), f(cx - 40), f(cy + 10))), "#ffffff", 5)
    g += filled(path("M%s %sL%s %sL%s %sZ" % (f(cx + 4), f(cy - 36), f(cx + 4), f(cy + 10), f(cx + 34), f(cy + 10))), "#ff6b6b", 5)
    g += filled(path("M%s %sL%s %sL%s %sL%s %sZ" % (f(cx - 44), f(cy + 14), f(cx + 44), f(cy + 14), f(cx + 30), f(cy + 34), f(cx - 30), f(cy + 34))), "#ffb43c", 5)
    return g


def heart_path(cx, cy, s):
    return ("M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ" %
            (f(cx), f(cy + s * 0.9), f(cx - s * 1.4), f(cy), f(cx - s * 0.7), f(cy - s * 1.0), f(cx), f(cy - s * 0.4),
             f(cx + s * 0.7), f(cy - s * 1.0), f(cx + s * 1.4), f(cy), f(cx), f(cy + s * 0.9)))


def bunting(y, colors, kind):
    g = stroke_path("M-20 %d Q900 %d 1820 %d" % (y, y + 70, y), 6)
    for i in range(17):
        x = 40 + i * 106
        yy = y + 70 * (1 - ((x - 900) / 920) ** 2) * 0.5 + 8
        c = colors[i % len(colors)]
        if kind == "hearts":
            g += form(path(heart_path(x, yy + 26, 26)), c, (x - 8, yy + 18), s=0.85, w=6)
        else:
            g += form(path(rounded_star_path(x, yy + 28, 30, 14)), c, (x - 6, yy + 20), s=0.85, w=6)
    return g


def moon_picture(cx, cy):
    g = el(rect(cx - 62, cy - 60, 124, 120, 8), fill="#4a3c9a")
    g += form(path("M%s %sA40 40 0 1 0 %s %sA30 30 0 1 1 %s %sZ" % (f(cx + 6), f(cy - 40), f(cx + 36), f(cy + 26), f(cx + 6), f(cy - 40))), "#ffe27a", (cx - 10, cy - 10), s=0.88, w=5)
    g += "".join(el(path(rounded_star_path(x, y, 9, 4)), fill="#ffffff") for x, y in [(cx - 40, cy - 36), (cx + 36, cy - 40), (cx - 44, cy + 34)])
    return g


def sun_picture(cx, cy):
    g = el(rect(cx - 62, cy - 60, 124, 120, 8), fill="#bfe8ff")
    for i in range(8):
        a = math.radians(i * 45)
        g += line(cx + 34 * math.cos(a), cy + 34 * math.sin(a), cx + 50 * math.cos(a), cy + 50 * math.sin(a), 8, "#ffb020")
    g += form(circle(cx, cy, 26), "#ffd23c", (cx - 8, cy - 8), s=0.85, w=5)
    g += eye_closed(cx - 9, cy - 2, 5, 4) + eye_closed(cx + 9, cy - 2, 5, 4)
    return g


def heart_picture(cx, cy):
    g = el(rect(cx - 62, cy - 60, 124, 120, 8), fill="#fff0f6")
    g += form(path(heart_path(cx, cy + 6, 36)), "#ff5c9a", (cx - 14, cy - 6), s=0.85, w=6, hi=shine(cx - 16, cy - 10, 8, 5, -35))
    return g


def decal_stars(t, pts):
    return "".join(form(path(rounded_star_path(x, y, r, r * 0.48)), c, (x - r * 0.2, y - r * 0.2), s=0.85, w=6)
                   for x, y, r, c in pts)


def stool(cx, color):
    g = filled(rect(cx - 16, FLOOR_Y + 10, 14, 150), dark(color, 0.2), 6) + filled(rect(cx + 60, FLOOR_Y + 10, 14, 150), dark(color, 0.2), 6)
    g += form(rect(cx - 40, FLOOR_Y - 20, 140, 40, 18), color, (cx, FLOOR_Y - 14), s=0.92, w=8)
    return g


def background(name):
    t = THEMES[name]
    g = wallpaper(t, 300)
    g += tiles(t, 300, FLOOR_Y)
    # border band between the paper and the tiles
    g += filled(rect(-10, 286, W + 20, 34), t["accent"], 7)
    g += "".join(el(circle(50 + i * 100, 303, 7), fill="#ffffff", opacity=0.7) for i in range(18))
    g += floor(t)
    m, defs = mirror(t)
    if name in ("Pirla", "Lusk"):
        # the garland hangs behind the mirror frame
        g += bunting(30, ["#ff5c9a", "#ffffff", "#ff9ac0", "#c9b4f0"] if name == "Pirla" else ["#7b5cf0", "#ffe27a", "#ffffff", "#9fe0d0"],
                     "hearts" if name == "Pirla" else "stars")
    deco = ""
    if name == "Wembo":
        deco += decal_stars(t, [(1360, 120, 34, "#ff9a2e"), (1460, 200, 24, "#4fb4ff"), (1330, 230, 18, "#ff6fa0"), (440, 150, 26, "#43c65a")])
    return svg(W, H, g + m + deco, defs)


# ---------------------------------------------------------------- props

def sink():
    Wd, Hd = 700, 260
    g = form(rect(30, 96, 640, 160, 24), "#8fd0ff", (200, 110), shade="#5cb0f0", s=0.95,
             extra=filled(rect(60, 118, 280, 118, 18), "#a8dcff", 6) + filled(rect(360, 118, 280, 118, 18), "#a8dcff", 6)
             + filled(circle(310, 176, 12), "#ffd23c", 5) + filled(circle(390, 176, 12), "#ffd23c", 5))
    g += el(rect(70, 126, 120, 12, 6), fill="#ffffff", opacity=0.5) + el(rect(370, 126, 120, 12, 6), fill="#ffffff", opacity=0.5)
    # counter top with the basin's rim rising above it
    g += filled(ellipse(350, 46, 210, 36), "#ffffff", 8)
    g += el(ellipse(350, 48, 184, 22), fill="#b8cce0") + el(ellipse(356, 54, 170, 14), fill="#9fb8d4")
    g += form(rect(6, 50, 688, 52, 22), "#ffffff", (200, 60), shade="#d8e6f4", s=0.93, w=8,
              hi=stroke_path("M40 64L660 64", 7, "#ffffff", 1))
    g += el(rect(24, 60, 652, 8, 4), fill="#e8f0fa")
    return svg(Wd, Hd, g)


def faucet():
    Wd, Hd = 220, 200
    chrome, sh = "#e4ecf6", "#a8b8cc"
    g = form(rect(20, 170, 130, 26, 12), chrome, (60, 174), shade=sh, s=0.9, w=7)
    g += form(rect(60, 70, 50, 106, 16), chrome, (70, 80), shade=sh, s=0.9, w=7, hi=stroke_path("M74 84L74 160", 7, "#ffffff", 0.9))
    spout = "M86 84Q86 40 140 40Q178 40 178 92L178 110"
    g += stroke_path(spout, 40, INK) + stroke_path(spout, 26, chrome) + stroke_path("M92 70Q100 50 140 50", 6, "#ffffff", 0.9)
    g += filled(rect(160, 104, 36, 22, 8), sh, 7)
    # two handles: warm and cold
    for x, c in [(30, "#ff6b6b"), (140, "#4fb4ff")]:
        g += filled(rect(x - 8 + (0 if x < 100 else 0), 122, 36, 22, 10), chrome, 6) + filled(circle(x + 10, 133, 6), c, 3)
    return svg(Wd, Hd, g)


def faucet_water():
    Wd, Hd = 60, 220
    defs = lin_grad("w", [(0, "#8fdcff", 0.95), (1, "#bfeaff", 0.75)], 0, 0, 0, 1)
    d = "M18 0L42 0Q44 60 46 110Q48 170 52 196Q40 206 30 200Q18 206 8 196Q12 170 14 110Q16 60 18 0Z"
    g = '<path d="%s" fill="url(#w)" stroke="#3f9bdc" stroke-width="4" stroke-linejoin="round"/>' % d
    g += stroke_path("M26 8Q25 90 22 180", 6, "#ffffff", 0.8)
    g += stroke_path("M36 30L36 70", 3, "#ffffff", 0.6) + stroke_path("M38 110L39 140", 3, "#ffffff", 0.6)
    # splash at the bottom
    for x, y, r in [(8, 206, 6), (52, 206, 6), (30, 212, 7), (18, 214, 4), (44, 214, 4)]:
        g += el(circle(x, y, r), fill="#bfeaff", stroke="#3f9bdc", stroke_width=3)
    return svg(Wd, Hd, g, defs)


def brush_holder():
    Wd, Hd = 220, 260
    cup = path("M20 40L200 40L180 236Q178 252 162 252L58 252Q42 252 40 236Z")
    g = form(cup, "#5cd0d8", (70, 60), shade="#2fa8b8", s=0.92,
             extra="".join(el(circle(x, y, r), fill="#ffffff", opacity=0.45) for x, y, r in [(70, 120, 16), (100, 160, 10), (150, 110, 12), (140, 200, 18), (80, 210, 8)]),
             hi=stroke_path("M42 70L56 220", 10, "#ffffff", 0.55))
    # open rim: the back of the opening is dark so brushes read as standing inside
    g += filled(ellipse(110, 40, 92, 22), "#2fa8b8", 8)
    g += el(ellipse(110, 44, 78, 14), fill="#1f7a8a")
    g += filled(rect(34, 132, 152, 40, 12), "#ffd23c", 6)
    g += el(path(rounded_star_path(110, 152, 15, 7)), fill="#ff6fa0", stroke=INK, stroke_width=4)
    return svg(Wd, Hd, g)


def shelf():
    Wd, Hd = 500, 60
    g = filled(path("M70 30L70 52Q70 58 76 58L92 58L92 30Z"), "#e0a060", 6) + filled(path("M430 30L430 52Q430 58 424 58L408 58L408 30Z"), "#e0a060", 6)
    g += form(rect(6, 6, 488, 32, 14), "#ffc37a", (120, 10), shade="#e0955a", s=0.92, w=7,
              hi=stroke_path("M26 16L474 16", 5, "#ffe6c0", 1))
    g += stroke_path("M120 28L180 28", 3, "#e0955a") + stroke_path("M300 26L380 26", 3, "#e0955a")
    return svg(Wd, Hd, g)


def towel():
    Wd, Hd = 160, 240
    g = filled(rect(8, 8, 144, 20, 10), "#c0ccdc", 6)
    body = path("M20 20L140 20L140 210Q140 232 118 232L42 232Q20 232 20 210Z")
    stripes = el(rect(20, 150, 120, 20), fill="#ffffff") + el(rect(20, 180, 120, 10), fill="#ffffff")
    g += form(body, "#ff8fb8", (50, 40), shade="#e0649a", s=0.93, extra=stripes,
              hi=stroke_path("M36 40L36 140", 8, "#ffd0e4", 0.9))
    g += form(path("M20 20L140 20L140 64Q80 80 20 64Z"), "#ffb0cc", (60, 26), shade="#ff8fb8", s=0.9, w=7)
    fringe = "".join(stroke_path("M%d 232L%d 236" % (x, x), 5) for x in range(34, 130, 12))
    return svg(Wd, Hd, g + fringe)


def framed_picture(name):
    # 180x176 around a 160x156 frame
    t = THEMES[name]
    inner = {"Tammo": sailboat, "Pirla": heart_picture, "Wembo": sun_picture, "Lusk": moon_picture}[name]
    return svg(180, 176, frame(10, 10, 160, 156, t["accent"], inner(90, 88)))


def keepsake(name):
    """Each room's own thing on the floor, drawn standing on the bottom edge of its picture."""
    if name == "Tammo":
        g, w, h = plant(140, 372), 280, 380
    elif name == "Pirla":
        g = '<g transform="translate(0 %d)">%s%s</g>' % (-FLOOR_Y + 90, stool(60, "#c9b4f0"), form(path(heart_path(90, FLOOR_Y - 60, 30)), "#ff5c9a", (78, FLOOR_Y - 70), s=0.85, w=6))
        w, h = 190, 260
    elif name == "Wembo":
        g, w, h = duck(126, 106, 1.3), 256, 200
    else:
        g, w, h = bath_bottle(80, 290), 160, 300
    return svg(w, h, g)


def mirror_shine():
    Wd, Hd = GLASS[2], GLASS[3]
    g = el(path("M70 0L160 0L0 200L0 110Z"), fill="#ffffff", opacity=0.5)
    g += el(path("M200 0L236 0L20 300L0 300L0 280Z"), fill="#ffffff", opacity=0.4)
    g += el(path("M440 230L440 300L350 400L300 400Z"), fill="#ffffff", opacity=0.4)
    g += el(path(rounded_star_path(370, 70, 22, 7, 4, rot=0)), fill="#ffffff", opacity=0.9)
    return svg(Wd, Hd, g)


if __name__ == "__main__":
    for n in THEMES:
        write("bathroom/background_%s.svg" % n, background(n))
        write("bathroom/picture_%s.svg" % n, framed_picture(n))
        write("bathroom/keepsake_%s.svg" % n, keepsake(n))
    write("bathroom/sink.svg", sink())
    write("bathroom/faucet.svg", faucet())
    write("bathroom/faucet_water.svg", faucet_water())
    write("bathroom/brush_holder.svg", brush_holder())
    write("bathroom/shelf.svg", shelf())
    write("bathroom/towel.svg", towel())
    write("bathroom/mirror_shine.svg", mirror_shine())
