"""The family progress pictures: stars, the day's two slots, the friends' avatar bubbles, the
twelve stickers and the buttons of the chart window and the parents' area.

python3 tools/art/progress.py  (also run by build_all.py)
"""
import math
from svgkit import *

GOLD = "#ffc83a"
FRIENDS = {
    "Tammo": dict(main="#3d9bff", dark="#2a6fd6", light="#8fd0ff", accent="#ffd23f", cheek="#ff7aa8"),
    "Pirla": dict(main="#ff86c4", dark="#e0569e", light="#ffc2e2", accent="#ffe36e", cheek="#ff4f8f"),
    "Wembo": dict(main="#58c24a", dark="#379a33", light="#a6e88a", accent="#ff9f2e", cheek="#ffc4d0"),
    "Lusk": dict(main="#9a62dd", dark="#6e3fb3", light="#c9a6f5", accent="#ffb02e", cheek="#ff86c8"),
}


def star_full(size=160):
    c = size / 2
    d = rounded_star_path(c, c + 4, c - 10, c * 0.46)
    g = filled(path(rounded_star_path(c, c + 8, c - 10, c * 0.46)), dark(GOLD, 0.3), 7)
    g += form(path(d), GOLD, (c - 20, c - 20), shade="#f2a516", hi=light(GOLD, 0.5), s=0.86, w=7)
    g += shine(c - c * 0.28, c - c * 0.22, c * 0.16, c * 0.08, -35, opacity=0.85)
    # a small smile so the star looks pleased to be there
    g += eye_closed(c - c * 0.2, c + 2, c * 0.08, 5) + eye_closed(c + c * 0.2, c + 2, c * 0.08, 5)
    g += stroke_path("M%s %s Q%s %s %s %s" % (f(c - c * 0.14), f(c + c * 0.2), f(c), f(c + c * 0.34), f(c + c * 0.14), f(c + c * 0.2)), 5)
    return svg(size, size, g)


def star_empty(size=160):
    c = size / 2
    d = rounded_star_path(c, c + 4, c - 12, c * 0.46)
    g = el(path(d), fill="#ffffff", opacity=0.55)
    g += '<path d="%s" fill="none" stroke="#b7b0cc" stroke-width="7" stroke-dasharray="14 10" stroke-linejoin="round"/>' % d
    return svg(size, size, g)


def sun(size=120):
    c = size / 2
    g = ""
    for i in range(8):
        a = math.radians(i * 45)
        g += line(c + math.cos(a) * c * 0.55, c + math.sin(a) * c * 0.55, c + math.cos(a) * c * 0.88, c + math.sin(a) * c * 0.88, 12)
        g += line(c + math.cos(a) * c * 0.55, c + math.sin(a) * c * 0.55, c + math.cos(a) * c * 0.88, c + math.sin(a) * c * 0.88, 5, "#ffb02e")
    g += form(circle(c, c, c * 0.45), "#ffd23f", (c - 8, c - 8), shade="#ffab1f", s=0.86, w=6)
    g += shine(c - c * 0.16, c - c * 0.18, c * 0.12, c * 0.06, -35)
    return svg(size, size, g)


def moon(size=120):
    c = size / 2
    d = "M%s %s A%s %s 0 1 0 %s %s A%s %s 0 1 1 %s %s Z" % (
        f(c + c * 0.18), f(c - c * 0.72), f(c * 0.74), f(c * 0.74), f(c + c * 0.62), f(c + c * 0.42),
        f(c * 0.56), f(c * 0.56), f(c + c * 0.18), f(c - c * 0.72))
    g = form(path(d), "#ffe89a", (c - 10, c - 10), shade="#f3c94c", s=0.9, w=6)
    for x, y, r in ((c + c * 0.55, c - c * 0.55, 7), (c + c * 0.75, c - c * 0.1, 5)):
        g += el(path(rounded_star_path(x, y, r * 1.6, r * 0.7)), fill="#ffffff")
    return svg(size, size, g)


def avatar(name, size=220):
    """The friend's face in a soap bubble, recognisable by colour and by its head feature."""
    C = FRIENDS[name]
    c = size / 2
    defs = rad_grad("bub", [(0, "#ffffff"), (0.75, "#e4f6ff"), (1, "#9fd8f5")], 0.4, 0.32, 0.7)
    g = filled(circle(c, c, c - 8), "url(#bub)", 7)
    fx, fy, r = c, c + 12, c * 0.56
    feature = ""
    if name == "Tammo":
        feature += form(path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
            f(fx - 26), f(fy - r + 10), f(fx - 10), f(fy - r - 46), f(fx + 4), f(fy - r - 30),
            f(fx + 30), f(fy - r - 50), f(fx + 26), f(fy - r + 10))), C["accent"], (fx - 8, fy - r - 20), w=6)
        for s in (-1, 1):
            feature += form(circle(fx + s * r * 0.86, fy - r * 0.55, r * 0.3), C["main"], (fx + s * r * 0.8, fy - r * 0.6), shade=C["dark"], w=6)
            feature += el(circle(fx + s * r * 0.86, fy - r * 0.55, r * 0.15), fill=C["light"])
    elif name == "Pirla":
        for a in range(200, 345, 24):
            t = math.radians(a)
            feature += form(circle(fx + math.cos(t) * r * 0.95, fy + math.sin(t) * r * 0.95, r * 0.28), C["main"],
                            (fx + math.cos(t) * r, fy + math.sin(t) * r), shade=C["dark"], w=6)
    elif name == "Wembo":
        for i, x in enumerate((-0.5, 0, 0.5)):
            h = 44 if i == 1 else 34
            bx = fx + x * r
            by = fy - r * (0.92 if i == 1 else 0.8)
            feature += form(poly([(bx - 20, by + 12), (bx, by - h), (bx + 20, by + 12)]), C["accent"], (bx - 4, by - 10), w=6)
    else:
        for s in (-1, 1):
            bx = fx + s * r * 0.6
            by = fy - r * 0.72
            feature += form(path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
                f(bx - 12), f(by + 10), f(bx + s * 2), f(by - 28), f(bx + s * 18), f(by - 38),
                f(bx + s * 6), f(by - 14), f(bx + 12), f(by + 10))), "#fff1c9", (bx, by - 20), shade="#e8cf8a", w=6)
    g += feature
    g += form(circle(fx, fy, r), C["main"], (fx - 14, fy - 16), shade=C["dark"], hi=C["light"], s=0.86, w=7)
    ring = 'stroke="#ffb02e" stroke-width="7" fill="none"' if name == "Lusk" else ""
    for s in (-1, 1):
        if ring:
            g += '<circle cx="%s" cy="%s" r="%s" %s/>' % (f(fx + s * r * 0.38), f(fy - r * 0.12), f(r * 0.3), ring)
        g += eye(fx + s * r * 0.38, fy - r * 0.12, r * 0.22, look=(0.05, 0.05))
        g += el(ellipse(fx + s * r * 0.66, fy + r * 0.3, r * 0.14, r * 0.09), fill=C["cheek"], opacity=0.8)
    # a wide grin with clean white teeth
    mouth = "M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (
        f(fx - r * 0.42), f(fy + r * 0.28), f(fx), f(fy + r * 0.4), f(fx + r * 0.42), f(fy + r * 0.28),
        f(fx + r * 0.3), f(fy + r * 0.78), f(fx - r * 0.42), f(fy + r * 0.28))
    g += filled(path(mouth), "#7a2340", 6)
    g += el(rect(fx - r * 0.3, fy + r * 0.32, r * 0.6, r * 0.16, 5), fill="#ffffff")
    g += outline(path(mouth), 6)
    g += arc_stroke(c, c, c - 24, 200, 250, 9, "#ffffff", 0.9)
    return svg(size, size, g, defs)


def round_button(size, color, icon, gid):
    c = size / 2
    r = c - 6
    lift = size * 0.045
    defs = rad_grad(gid, [(0, light(color, 0.35)), (0.7, color), (1, dark(color, 0.1))], 0.42, 0.3, 0.75)
    g = filled(circle(c, c + lift * 0.5, r - lift * 0.5), dark(color, 0.35), 7)
    g += el(circle(c, c - lift * 0.5, r - lift * 1.2), fill="url(#%s)" % gid)
    g += shine(c - r * 0.3, c - r * 0.48, r * 0.34, r * 0.16, -28, opacity=0.7)
    g += icon
    g += outline(circle(c, c - lift * 0.5, r - lift * 1.2), 6)
    return svg(size, size, g, defs)


def white(d, w):
    return stroke_path(d, w, INK) + stroke_path(d, w - 10, "#ffffff")


def chart_icon(size):
    # a little chart sheet with two rows of stars
    s = size / 160
    g = form(rect(38 * s, 34 * s, 84 * s, 92 * s, 10 * s), "#ffffff", (48 * s, 40 * s), shade="#dbe6f3", s=0.92, w=6)
    for row in range(2):
        for col in range(3):
            x, y = (56 + col * 24) * s, (64 + row * 34) * s
            g += filled(path(rounded_star_path(x, y, 11 * s, 5 * s)), GOLD if (row + col) % 3 else "#ffffff", 4)
    return g


def icons(size=120):
    c = size / 2
    k = size / 120
    out = {}
    out["button_family"] = round_button(200, "#ff7ab8", chart_icon(200), "fam")
    out["button_add"] = round_button(size, "#43c65a", white("M%s %s L%s %s M%s %s L%s %s" % (
        f(c), f(c - 30 * k), f(c), f(c + 26 * k), f(c - 28 * k), f(c - 2), f(c + 28 * k), f(c - 2)), 22 * k), "add")
    out["button_left"] = round_button(size, "#3f9bff", white("M%s %s L%s %s L%s %s" % (
        f(c + 12 * k), f(c - 28 * k), f(c - 16 * k), f(c - 2), f(c + 12 * k), f(c + 24 * k)), 22 * k), "lft")
    out["button_right"] = round_button(size, "#3f9bff", white("M%s %s L%s %s L%s %s" % (
        f(c - 12 * k), f(c - 28 * k), f(c + 16 * k), f(c - 2), f(c - 12 * k), f(c + 24 * k)), 22 * k), "rgt")
    bin_ = form(rect(c - 22 * k, c - 18 * k, 44 * k, 50 * k, 6 * k), "#ffffff", (c - 14 * k, c - 12 * k), shade="#d6e4f0", s=0.9, w=6)
    bin_ += filled(rect(c - 30 * k, c - 30 * k, 60 * k, 12 * k, 5 * k), "#ffffff", 6)
    bin_ += line(c - 8 * k, c - 6 * k, c - 8 * k, c + 22 * k, 5) + line(c + 8 * k, c - 6 * k, c + 8 * k, c + 22 * k, 5)
    out["button_delete"] = round_button(size, "#ff4f5a", bin_, "del")
    # a circular arrow: three quarters of a ring with the head at its open end
    r = 26 * k
    a0, a1 = math.radians(-60), math.radians(200)
    x0, y0 = c + r * math.cos(a0), c + r * math.sin(a0)
    x1, y1 = c + r * math.cos(a1), c + r * math.sin(a1)
    ring = "M%s %s A%s %s 0 1 0 %s %s" % (f(x1), f(y1), f(r), f(r), f(x0), f(y0))
    tx, ty = math.sin(a0), -math.cos(a0)
    head = [(x0 + tx * 16 * k, y0 + ty * 16 * k), (x0 - ty * 14 * k - tx * 4 * k, y0 + tx * 14 * k - ty * 4 * k), (x0 + ty * 14 * k - tx * 4 * k, y0 - tx * 14 * k - ty * 4 * k)]
    out["button_reset"] = round_button(size, "#ff9a2e", white(ring, 20 * k) + filled(poly(head), "#ffffff", 5), "rst")
    pencil = '<g transform="rotate(-45 %s %s)">%s%s%s</g>' % (
        f(c), f(c), filled(rect(c - 12 * k, c - 36 * k, 24 * k, 54 * k, 4 * k), "#ffd23f", 6),
        filled(poly([(c - 12 * k, c + 18 * k), (c + 12 * k, c + 18 * k), (c, c + 38 * k)]), "#ffe7c2", 6),
        filled(rect(c - 12 * k, c - 40 * k, 24 * k, 10 * k, 3 * k), "#ff86c4", 5))
    out["button_rename"] = round_button(size, "#9a62dd", pencil, "ren")
    printer = form(rect(c - 34 * k, c - 12 * k, 68 * k, 32 * k, 8 * k), "#ffffff", (c - 26 * k, c - 6 * k), shade="#d6e4f0", s=0.9, w=6)
    printer = filled(rect(c - 20 * k, c - 36 * k, 40 * k, 28 * k, 3 * k), "#ffffff", 5) + printer
    printer += filled(rect(c - 20 * k, c + 8 * k, 40 * k, 26 * k, 3 * k), "#ffffff", 5)
    printer += filled(path(rounded_star_path(c, c + 21 * k, 9 * k, 4 * k)), GOLD, 3)
    out["button_print"] = round_button(size, "#43c65a", printer, "prn")
    out["button_yes"] = round_button(size, "#43c65a", white("M%s %s L%s %s L%s %s" % (
        f(c - 26 * k), f(c), f(c - 6 * k), f(c + 20 * k), f(c + 28 * k), f(c - 22 * k)), 22 * k), "yes")
    out["button_no"] = round_button(size, "#8d86a8", white("M%s %s L%s %s M%s %s L%s %s" % (
        f(c - 20 * k), f(c - 22 * k), f(c + 20 * k), f(c + 18 * k), f(c + 20 * k), f(c - 22 * k), f(c - 20 * k), f(c + 18 * k)), 22 * k), "no")
    out["key"] = key_cap()
    out["key_wide"] = key_cap(380, 76)
    out["key_mid"] = key_cap(150, 76)
    out["name_field"] = name_field()
    out["card"] = card()
    out["today"] = today_frame()
    out["sticker_slot"] = sticker_slot()
    return out


def key_cap(w=76, h=76):
    g = filled(rect(4, 8, w - 8, h - 10, 14), "#c9c2e0", 5)
    g += form(rect(4, 4, w - 8, h - 14, 14), "#ffffff", (12, 8), shade="#e7e3f3", s=0.92, w=5)
    return svg(w, h, g)


def name_field(w=520, h=96):
    g = filled(rect(6, 6, w - 12, h - 12, 24), "#ffffff", 7)
    g += el(rect(18, 16, w - 36, 12, 6), fill="#eef4fb")
    return svg(w, h, g)


def card(w=300, h=260):
    g = filled(rect(6, 10, w - 12, h - 14, 34), "#d9d2ee", 6)
    g += form(rect(6, 6, w - 12, h - 16, 34), "#fffaf0", (20, 16), shade="#f3ead6", s=0.95, w=6)
    return svg(w, h, g)


def today_frame(w=120, h=300):
    g = '<rect x="6" y="6" width="%s" height="%s" rx="30" fill="#fff3b0" stroke="#ff9a2e" stroke-width="8" stroke-dasharray="18 10"/>' % (f(w - 12), f(h - 12))
    return svg(w, h, g)


def sticker_slot(size=140):
    c = size / 2
    g = '<circle cx="%s" cy="%s" r="%s" fill="#ffffff" fill-opacity="0.6" stroke="#b7b0cc" stroke-width="6" stroke-dasharray="12 9"/>' % (f(c), f(c), f(c - 8))
    g += el(path(rounded_star_path(c, c + 3, c * 0.34, c * 0.16)), fill="#d9d2ee")
    return svg(size, size, g)


# ---- the twelve stickers: die-cut pictures with a white rim ----

def die_cut(shape_svg, rim_shapes, size=180):
    g = "".join(el(s, fill="#ffffff", stroke="#ffffff", stroke_width=26, stroke_linejoin="round") for s in rim_shapes)
    g += "".join(outline(s, 30, "#d9d2ee") for s in rim_shapes)[:0]
    return svg(size, size, g + shape_svg)


def sticker(name):
    S = 180
    c = S / 2
    if name == "whale":
        body = path("M30 100 Q40 50 95 52 Q150 54 150 100 Q150 135 95 138 Q52 140 30 100 Z")
        tail = path("M140 92 Q160 60 172 62 Q164 84 160 96 Q168 112 170 126 Q156 124 140 108 Z")
        g = form(tail, "#3d9bff", (150, 80), shade="#2a6fd6", w=6) + form(body, "#3d9bff", (70, 70), shade="#2a6fd6", hi="#8fd0ff", w=7)
        g += el(path("M40 110 Q90 150 144 112 Q120 134 90 134 Q58 134 40 110 Z"), fill="#c9ecff")
        g += eye(72, 88, 9) + stroke_path("M86 48 Q84 26 72 18 M86 48 Q92 24 106 18", 6, "#5ad1ff")
        rim = [body, tail, circle(86, 30, 18)]
    elif name == "rocket":
        hull = path("M90 20 Q126 50 122 118 L58 118 Q54 50 90 20 Z")
        g = form(poly([(58, 96), (34, 134), (60, 128)]), "#ff4f5a", (50, 110), w=6)
        g += form(poly([(122, 96), (146, 134), (120, 128)]), "#ff4f5a", (130, 110), w=6)
        g += filled(path("M70 118 Q90 170 110 118 Z"), "#ffb02e", 6) + el(path("M80 120 Q90 150 100 120 Z"), fill="#ffe36e")
        g += form(hull, "#ffffff", (76, 50), shade="#d6e4f0", w=7)
        g += filled(circle(90, 68, 16), "#5ad1ff", 6) + shine(85, 63, 6, 3)
        rim = [hull, poly([(58, 96), (34, 134), (60, 128)]), poly([(122, 96), (146, 134), (120, 128)]), circle(90, 140, 22)]
    elif name == "rainbow":
        g = ""
        cols = ["#ff4f5a", "#ff9a2e", "#ffd23f", "#58c24a", "#3d9bff", "#9a62dd"]
        for i, col in enumerate(cols):
            r = 70 - i * 9
            g += '<path d="M%s 120 A%s %s 0 0 1 %s 120" fill="none" stroke="%s" stroke-width="10"/>' % (f(c - r), f(r), f(r), f(c + r), col)
        g += '<path d="M%s 120 A74 74 0 0 1 %s 120 M%s 120 A20 20 0 0 1 %s 120" fill="none" stroke="%s" stroke-width="5"/>' % (f(c - 74), f(c + 74), f(c - 20), f(c + 20), INK)
        g += cloud(c - 62, 124, 60, 36, 1, lw=6) + cloud(c + 62, 124, 60, 36, 2, lw=6)
        rim = [path("M10 130 A80 80 0 0 1 170 130 L170 146 L10 146 Z")]
    elif name == "octopus":
        g = ""
        for i in range(5):
            x = 44 + i * 23
            g += form(path("M%s 100 Q%s 140 %s 156 Q%s 152 %s 140 Q%s 120 %s 100 Z" % (f(x - 10), f(x - 14), f(x - 4), f(x + 6), f(x + 6), f(x + 10), f(x + 12))), "#ff86c4", (x, 120), shade="#e0569e", w=5)
        head = ellipse(90, 78, 52, 50)
        g += form(head, "#ff86c4", (76, 60), shade="#e0569e", hi="#ffc2e2", w=7)
        g += eye(72, 82, 10) + eye(108, 82, 10) + stroke_path("M80 104 Q90 112 100 104", 5)
        rim = [head, rect(30, 96, 120, 64, 20)]
    elif name == "snail":
        shell = circle(100, 84, 42)
        foot = path("M24 132 Q30 110 56 112 L140 118 Q160 124 156 136 Q100 146 24 132 Z")
        g = form(foot, "#a6e88a", (60, 120), shade="#58c24a", w=6)
        g += stroke_path("M40 116 L30 80 M52 114 L52 78", 5) + el(circle(30, 78, 6), fill=INK) + el(circle(52, 76, 6), fill=INK)
        g += form(shell, "#ffb02e", (88, 70), shade="#e0841a", w=7)
        g += stroke_path("M100 84 m-6 0 a6 6 0 1 1 12 2 a14 14 0 1 1 -24 -4 a24 24 0 1 1 42 8", 6)
        rim = [shell, foot, circle(38, 84, 16)]
    elif name == "sun":
        g = ""
        for i in range(10):
            a = math.radians(i * 36)
            g += filled(poly([(c + math.cos(a - 0.22) * 46, c + math.sin(a - 0.22) * 46), (c + math.cos(a) * 78, c + math.sin(a) * 78),
                              (c + math.cos(a + 0.22) * 46, c + math.sin(a + 0.22) * 46)]), "#ffb02e", 5)
        g += form(circle(c, c, 50), "#ffd23f", (c - 14, c - 14), shade="#ffab1f", w=7)
        g += eye_closed(c - 18, c - 6, 9, 6) + eye_closed(c + 18, c - 6, 9, 6) + stroke_path("M%s %s Q%s %s %s %s" % (f(c - 20), f(c + 16), f(c), f(c + 32), f(c + 20), f(c + 16)), 6)
        g += el(ellipse(c - 32, c + 12, 8, 5), fill="#ff7aa8") + el(ellipse(c + 32, c + 12, 8, 5), fill="#ff7aa8")
        rim = [circle(c, c, 80)]
    elif name == "crab":
        body = ellipse(90, 104, 54, 36)
        g = ""
        for s in (-1, 1):
            for i in range(3):
                g += line(90 + s * 40, 112 + i * 8, 90 + s * (66 + i * 4), 128 + i * 10, 7)
            g += form(path("M%s 70 Q%s 40 %s 36 Q%s 54 %s 62 Z" % (f(90 + s * 44), f(90 + s * 64), f(90 + s * 78), f(90 + s * 62), f(90 + s * 56))), "#ff6b4a", (90 + s * 60, 50), w=6)
            g += form(circle(90 + s * 62, 44, 18), "#ff6b4a", (90 + s * 58, 40), shade="#d9472d", w=6)
        g += form(body, "#ff6b4a", (76, 90), shade="#d9472d", hi="#ffa58f", w=7)
        g += eye(74, 78, 9) + eye(106, 78, 9) + stroke_path("M78 112 Q90 122 102 112", 5)
        rim = [body, circle(28, 44, 24), circle(152, 44, 24), rect(20, 104, 140, 50, 20)]
    elif name == "balloon":
        ball = ellipse(90, 72, 46, 54)
        g = stroke_path("M90 126 Q76 146 96 160 Q108 170 92 176", 5)
        g += filled(poly([(82, 132), (98, 132), (90, 122)]), "#e0569e", 5)
        g += form(ball, "#ff86c4", (72, 52), shade="#e0569e", hi="#ffc2e2", w=7) + shine(72, 46, 12, 6)
        rim = [ball, rect(76, 120, 30, 58, 12)]
    elif name == "mushroom":
        cap = path("M26 96 Q30 30 90 28 Q150 30 154 96 Z")
        stem = rect(66, 92, 48, 56, 18)
        g = form(stem, "#fff4e0", (76, 100), shade="#ead9b8", w=6) + form(cap, "#ff4f5a", (70, 44), shade="#d9313c", w=7)
        for x, y, r in ((60, 60, 11), (100, 48, 9), (126, 76, 10), (88, 78, 7)):
            g += el(circle(x, y, r), fill="#ffffff")
        g += eye_closed(80, 118, 6, 5) + eye_closed(100, 118, 6, 5)
        rim = [cap, stem]
    elif name == "fish":
        body = path("M30 90 Q70 40 120 70 Q130 78 134 90 Q130 102 120 110 Q70 140 30 90 Z")
        tail = poly([(130, 90), (164, 60), (160, 120)])
        g = form(tail, "#ff9a2e", (150, 80), shade="#e0741a", w=6) + form(body, "#ffd23f", (70, 70), shade="#ffab1f", w=7)
        g += stroke_path("M84 62 Q94 90 84 118", 6, "#ff9a2e") + eye(56, 84, 9)
        g += el(circle(150, 40, 9), fill="#c9ecff", stroke=INK, stroke_width=4) + el(circle(136, 22, 6), fill="#c9ecff", stroke=INK, stroke_width=4)
        rim = [body, tail, circle(146, 34, 20)]
    elif name == "crown":
        crown = poly([(30, 130), (26, 58), (60, 90), (90, 40), (120, 90), (154, 58), (150, 130)])
        g = form(crown, "#ffd23f", (70, 80), shade="#ffab1f", w=7)
        for x, col in ((56, "#ff4f5a"), (90, "#3d9bff"), (124, "#58c24a")):
            g += filled(circle(x, 112, 9), col, 5)
        for x, y in ((26, 58), (90, 40), (154, 58)):
            g += filled(circle(x, y, 8), "#ff86c4", 5)
        rim = [crown, circle(26, 52, 16), circle(90, 34, 16), circle(154, 52, 16)]
    else:  # moon
        d = "M110 24 A66 66 0 1 0 156 120 A52 52 0 1 1 110 24 Z"
        g = form(path(d), "#ffe89a", (70, 70), shade="#f3c94c", w=7)
        g += eye_closed(72, 92, 8, 5) + stroke_path("M62 116 Q74 124 86 114", 5)
        g += filled(path(rounded_star_path(140, 46, 14, 6)), "#ffd23f", 5)
        rim = [path(d), circle(140, 46, 20)]
    return die_cut(g, rim, S)


if __name__ == "__main__":
    write("progress/star_full.svg", star_full())
    write("progress/star_empty.svg", star_empty())
    write("progress/morning.svg", sun())
    write("progress/evening.svg", moon())
    for friend in FRIENDS:
        write("progress/avatar_%s.svg" % friend, avatar(friend))
    for n, content in icons().items():
        write("progress/%s.svg" % n, content)
    for n in ("whale", "rocket", "rainbow", "octopus", "snail", "sun", "crab", "balloon", "mushroom", "fish", "crown", "moon"):
        write("progress/sticker_%s.svg" % n, sticker(n))
