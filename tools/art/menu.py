"""Title screen: the sky-and-bathtub background and the bubbly "Foamy Friends" logo (and its German "Schaum / freunde")."""
import math
import random
from svgkit import *

# Letter skeletons on a 100-high cap box (baseline y=100, x-height from y=40). Each letter is a
# list of stroke paths plus dots; drawn as fat round strokes they become bubbly letters.
GLYPHS = {
    "F": (64, ["M14 4L14 100", "M14 6L60 6", "M14 50L50 50"], []),
    "o": (66, ["M33 44A27 28 0 1 1 32.9 44Z"], []),
    "a": (68, ["M58 72A26 28 0 1 1 57.9 71.6", "M58 46L58 100"], []),
    "m": (100, ["M10 100L10 46", "M10 66Q10 44 30 44Q50 44 50 66L50 100", "M50 66Q50 44 70 44Q90 44 90 66L90 100"], []),
    "y": (68, ["M8 46L34 98", "M60 46L30 120Q24 134 8 130"], []),
    "r": (50, ["M12 100L12 46", "M12 70Q16 44 46 46"], []),
    "i": (26, ["M13 50L13 100"], [(13, 16)]),
    "e": (66, ["M8 72L58 72Q58 44 33 44Q8 44 8 72Q8 100 36 100Q50 100 58 90"], []),
    "n": (66, ["M10 100L10 46", "M10 66Q10 44 33 44Q56 44 56 66L56 100"], []),
    "d": (68, ["M58 72A26 28 0 1 1 57.9 71.6", "M58 2L58 100"], []),
    "s": (60, ["M52 52Q46 44 30 44Q10 44 12 60Q14 70 30 71Q52 72 52 86Q52 100 30 100Q14 100 8 90"], []),
    "S": (62, ["M54 16Q46 2 30 2Q8 2 10 26Q12 46 32 50Q56 54 56 76Q56 100 30 100Q12 100 6 86"], []),
    "c": (62, ["M56 54Q48 44 34 44Q8 44 8 72Q8 100 34 100Q48 100 56 90"], []),
    "h": (66, ["M10 2L10 100", "M10 66Q10 44 33 44Q56 44 56 66L56 100"], []),
    "u": (66, ["M10 46L10 78Q10 100 33 100Q56 100 56 78", "M56 46L56 100"], []),
    "f": (50, ["M42 6Q20 0 20 26L20 100", "M6 50L42 50"], []),
}


def word(text, x, y, scale, colors, sw=22, tilt=5, gap=6):
    out = ""
    for i, ch in enumerate(text):
        w, strokes, dots = GLYPHS[ch]
        col = colors[i % len(colors)]
        rot = tilt if i % 2 == 0 else -tilt
        bob = -6 if i % 2 == 0 else 4
        layers = ""
        # outline, then a darker rim offset down-right, the fill, and a gloss stroke
        for d in strokes:
            layers += stroke_path(d, sw + 16, INK)
        for dx, dy in dots:
            layers += el(circle(dx, dy, sw / 2 + 8), fill=INK)
        for d in strokes:
            layers += '<g transform="translate(1.5 3)">%s</g>' % stroke_path(d, sw, dark(col, 0.28))
        for dx, dy in dots:
            layers += el(circle(dx + 1.5, dy + 3, sw / 2), fill=dark(col, 0.28))
        for d in strokes:
            layers += '<g transform="translate(-1 -1.5)">%s</g>' % stroke_path(d, sw - 6, col)
        for dx, dy in dots:
            layers += el(circle(dx - 1, dy - 1.5, sw / 2 - 3), fill=col)
        for d in strokes:
            layers += '<g transform="translate(-3 -4.5)">%s</g>' % stroke_path(d, sw * 0.22, "#ffffff", 0.75)
        for dx, dy in dots:
            layers += el(circle(dx - 3, dy - 4, sw * 0.14), fill="#ffffff", opacity=0.85)
        cx = w / 2
        out += '<g transform="translate(%s %s) scale(%s) rotate(%s %s 70)">%s</g>' % (f(x), f(y + bob * scale), f(scale), rot, f(cx), layers)
        x += (w + gap) * scale
    return out, x


def word_width(text, scale, gap=6):
    return sum((GLYPHS[c][0] + gap) * scale for c in text) - gap * scale


def foam_bubble(x, y, r):
    return (el(circle(x, y, r), fill="#ffffff", fill_opacity=0.55, stroke=INK, stroke_width=5) +
            arc_stroke(x, y, r * 0.65, 200, 250, max(3, r * 0.18), "#ffffff", 1) +
            el(circle(x + r * 0.4, y + r * 0.35, r * 0.12), fill="#ffffff"))


def title_logo(first="Foamy", second="Friends"):
    W, H = 760, 260
    g = ""
    # a foam cloud behind the letters so the logo reads on any background
    puffs = [(110, 150, 70), (200, 120, 84), (310, 110, 90), (420, 118, 86), (530, 130, 84), (640, 150, 72),
             (170, 192, 56), (300, 194, 56), (440, 194, 56), (580, 192, 54), (70, 190, 42), (700, 190, 42)]
    # every puff, rim included, stays inside the picture: a puff past its edge would be cut straight
    g += "".join(el(circle(x, y, r + 8), fill=INK) for x, y, r in puffs)
    g += "".join(el(circle(x, y, r), fill="#e4f4ff") for x, y, r in puffs)
    g += "".join(el(circle(x - r * 0.1, y - r * 0.12, r * 0.86), fill="#ffffff") for x, y, r in puffs)
    s1, s2 = 1.12, 0.98
    w1 = word_width(first, s1, 4)
    w2 = word_width(second, s2, 4)
    top, _ = word(first, (W - w1) / 2, 8, s1, ["#3fa8ff", "#ff6fa0", "#ffd23c", "#43c65a", "#a67cff"], gap=4)
    bot, _ = word(second, (W - w2) / 2, 112, s2, ["#ff8a2a", "#3fcf8e", "#ff5c7a", "#4fb4ff", "#ffc83a", "#a67cff", "#ff6fa0"], gap=4)
    g += top + bot
    for x, y, r in [(36, 60, 18), (62, 28, 10), (724, 56, 16), (700, 24, 9), (740, 110, 8), (20, 120, 9)]:
        g += foam_bubble(x, y, r)
    return svg(W, H, g)


def duck(x, y, s=1.0):
    g = '<g transform="translate(%s %s) scale(%s)">' % (f(x), f(y), f(s))
    body = path("M-70 10C-80 -20 -50 -30 -20 -22C-10 -60 40 -70 60 -40C76 -18 66 0 54 6C80 4 90 20 80 40C60 70 -50 70 -70 10Z")
    g += form(body, "#ffd23c", (-20, -20), shade="#f0a020", s=0.9, hi=shine(20, -44, 12, 7, -30))
    g += form(path("M58 -30C78 -34 92 -28 94 -20C90 -10 74 -10 60 -14Z"), "#ff8a2a", (70, -28), s=0.85, w=6)
    g += eye(32, -40, 11, w=5)
    g += stroke_path("M-40 20Q-10 40 20 20", 7, "#f0a020")
    return g + "</g>"


def menu_background():
    W, H = 1800, 1000
    defs = lin_grad("sky", [(0, "#5ec4ff"), (0.7, "#a8e4ff"), (1, "#d8f4ff")])
    defs += rad_grad("sun", [(0, "#fff7b0", 0.9), (1, "#fff7b0", 0)])
    g = '<rect width="1800" height="1000" fill="url(#sky)"/>'
    # sunburst
    for i in range(14):
        a0 = math.radians(i * 360 / 14)
        a1 = a0 + math.radians(12)
        g += el(poly([(260, 170), (260 + 1400 * math.cos(a0), 170 + 1400 * math.sin(a0)), (260 + 1400 * math.cos(a1), 170 + 1400 * math.sin(a1))]),
                fill="#ffffff", opacity=0.14)
    g += el(circle(260, 170, 260), fill="url(#sun)")
    g += form(circle(260, 170, 92), "#ffd23c", (240, 150), shade="#ffb020", s=0.9, hi=shine(224, 130, 26, 14, -30))
    g += eye_closed(232, 168, 14, 7) + eye_closed(288, 168, 14, 7) + stroke_path("M240 200Q260 218 280 200", 7)
    g += cheeks_sun()
    # clouds
    for cx, cy, w, h in [(620, 140, 280, 90), (1240, 110, 340, 100), (1600, 250, 260, 80), (980, 300, 200, 60)]:
        g += cloud(cx, cy, w, h * 1.3, seed=int(cx), lw=7)
    # tiled wall strip behind the tub
    g += el(rect(0, 600, 1800, 400), fill="#7fd8d0")
    for row in range(4):
        for col in range(19):
            x = col * 100 - (50 if row % 2 else 0)
            g += el(rect(x + 6, 606 + row * 100, 88, 88, 14), fill="#a6ece2")
            g += el(rect(x + 14, 614 + row * 100, 34, 10, 5), fill="#ffffff", opacity=0.55)
    g += line(0, 600, 1800, 600, 8)
    # the tub rim and overflowing foam
    tub = path("M-20 850Q900 790 1820 850L1820 1020L-20 1020Z")
    g += form(tub, "#ff9cc4", (900, 830), shade="#e46a9e", s=0.97, w=10)
    g += el(path("M-20 880Q900 820 1820 880L1820 904Q900 844 -20 904Z"), fill="#ffd0e4")
    g += "".join(el(circle(x, 950 - 0.00002 * (x - 900) ** 2, 12), fill="#ffffff", opacity=0.6) for x in range(120, 1800, 160))
    rnd = random.Random(3)
    heap = []
    x = -40
    while x < 1860:
        r = rnd.uniform(44, 80)
        heap.append((x, 790 - 60 * math.sin(math.pi * x / 1800) * 0.3 + rnd.uniform(-20, 10), r))
        x += r * 1.2
    g += puffs(heap, "#ffffff", "#e0eefa", 9)
    g += duck(1420, 720, 1.3) + duck(420, 742, 0.9)
    # floating bubbles
    for _ in range(26):
        bx, by, br = rnd.uniform(40, 1760), rnd.uniform(60, 720), rnd.choice([16, 22, 30, 40, 56])
        g += bubble_group(bx, by, br)
    return svg(W, H, g, defs)


def cheeks_sun():
    return el(ellipse(214, 196, 14, 8), fill="#ff8f6a", opacity=0.6) + el(ellipse(306, 196, 14, 8), fill="#ff8f6a", opacity=0.6)


def bubble_group(x, y, r):
    return ('<circle cx="%s" cy="%s" r="%s" fill="#ffffff" fill-opacity="0.25" stroke="#ffffff" stroke-width="%s"/>'
            % (f(x), f(y), f(r), f(max(3, r * 0.09))) + arc_stroke(x, y, r * 0.68, 195, 250, max(3, r * 0.15), "#ffffff", 1)
            + arc_stroke(x, y, r * 0.8, 20, 70, max(2, r * 0.08), "#ffc8f0", 0.6))


if __name__ == "__main__":
    write("ui/title_logo.svg", title_logo())
    # The logo is words: each language whose name differs has its own ("ui/title_logo_" + code).
    write("ui/title_logo_de.svg", title_logo("Schaum", "freunde"))
    write("menu/background.svg", menu_background())
