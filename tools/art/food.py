"""Foods on the plate: each 160x160, sitting on the bottom third so the shadow fits under it."""
import math
from svgkit import *

S = 160


def apple():
    body = path("M80 50C62 36 28 40 24 76C20 108 44 142 64 142C72 142 74 138 80 138C86 138 88 142 96 142"
                "C116 142 140 108 136 76C132 40 98 36 80 50Z")
    b = form(body, "#f2413f", (62, 66), shade="#c02a3f", s=0.86,
             hi=shine(50, 72, 12, 20, 25) + shine(44, 98, 4, 7, 20, opacity=0.6))
    stem = stroke_path("M80 52Q80 32 90 20", 9, "#6b4226") + stroke_path("M80 52Q80 32 90 20", 3, "#a26a3c")
    leaf = path("M86 34C94 14 118 12 128 20C120 36 100 42 86 34Z")
    lf = form(leaf, "#5fcf4a", (104, 22), shade="#3b9c3a", s=0.8, w=6) + stroke_path("M90 32Q106 26 122 20", 3, "#3b9c3a")
    return svg(S, S, stem + b + lf)


def carrot():
    body = path("M52 48C70 36 100 44 112 58C116 64 114 72 106 80L46 146C40 152 34 148 36 140L52 60C52 54 50 52 52 48Z")
    b = form(body, "#ff8a1f", (70, 58), shade="#d9641a", s=0.86,
             hi=stroke_path("M62 66L52 118", 6, "#ffd07a", 0.8))
    ridges = "".join(stroke_path(d, 5, "#b84e15") for d in ["M74 78Q82 82 90 80", "M64 100Q72 104 80 102", "M56 122Q62 126 68 124"])
    leaves = ""
    for d, c in [("M82 48C74 24 78 10 88 6C94 18 92 36 88 50Z", "#4cc046"),
                 ("M88 50C96 28 112 18 126 20C124 36 108 48 92 54Z", "#62d452"),
                 ("M76 50C60 36 44 34 34 40C42 54 60 58 78 56Z", "#3fae3c")]:
        leaves += form(path(d), c, (86, 30), shade=dark(c), s=0.8, w=6)
    return svg(S, S, leaves + b + ridges)


def cake():
    # a tall slice seen from the side: sponge layers, cream between, frosting and a cherry
    side = path("M22 92L118 60L140 72L140 142Q140 148 134 148L28 148Q22 148 22 142Z")
    parts = form(side, "#ffd98a", (60, 100), shade="#e9b45a", s=0.9)
    parts += el(path("M26 112L136 104L136 118L26 124Z"), fill="#ff8fb8")
    parts += el(path("M26 112L136 104"), fill="none", stroke="#e0648f", stroke_width=4)
    parts += el(path("M26 124L136 118"), fill="none", stroke="#e0648f", stroke_width=4)
    top = path("M18 92L116 56Q124 54 132 58L142 66Q144 68 142 72L142 84Q136 92 128 86Q122 96 114 88Q106 98 98 90"
               "Q90 100 82 92Q74 102 66 94Q58 104 50 96Q42 104 34 98Q24 104 20 96Z")
    parts += form(top, "#ff7fb0", (70, 74), shade="#e0548f", s=0.9,
                  hi=stroke_path("M36 86L108 62", 5, "#ffd0e4", 0.9))
    parts += outline(side)
    cherry = form(circle(112, 46, 16), "#e8243c", (106, 40), shade="#b0173a", s=0.84, hi=shine(106, 40, 4, 6, 30))
    parts += stroke_path("M114 32Q118 16 128 12", 5, "#4a8a2c") + cherry
    for x, y, c in [(44, 88, "#5ad1ff"), (64, 80, "#ffe15a"), (86, 74, "#8cf06a"), (58, 92, "#ffffff"), (98, 70, "#b892ff")]:
        parts += '<rect x="%d" y="%d" width="9" height="4" rx="2" fill="%s" transform="rotate(-25 %d %d)"/>' % (x, y, c, x, y)
    return svg(S, S, parts)


def candy():
    wl = path("M50 80L16 52Q10 50 10 58L12 102Q12 110 18 106L50 84Z")
    wr = path("M110 80L144 52Q150 50 150 58L148 102Q148 110 142 106L110 84Z")
    g = form(wl, "#ffb43c", (24, 70), s=0.85, w=7) + form(wr, "#ffb43c", (136, 70), s=0.85, w=7)
    g += stroke_path("M22 66L22 96", 4, "#e88a1e") + stroke_path("M138 66L138 96", 4, "#e88a1e")
    ball = circle(80, 82, 38)
    stripes = ""
    for a in (-50, 10, 70, 130, 190, 250):
        x1, y1 = 80 + 34 * math.cos(math.radians(a)), 82 + 34 * math.sin(math.radians(a))
        stripes += stroke_path("M80 82Q%s %s %s %s" % (f(80 + 30 * math.cos(math.radians(a - 40))), f(82 + 30 * math.sin(math.radians(a - 40))), f(x1), f(y1)), 9, "#ffffff", 0.85)
    g += form(ball, "#ff4f8b", (68, 70), shade="#d02d6d", s=0.86, extra=stripes, hi=None)
    g += shine(64, 64, 8, 13, -40)
    g += filled(circle(80, 82, 7), "#ffffff", 0)
    return svg(S, S, g)


def donut():
    ring = path("M80 44C120 44 146 66 146 94C146 122 118 140 80 140C42 140 14 122 14 94C14 66 40 44 80 44Z"
                "M80 80C70 80 62 86 62 92C62 98 70 104 80 104C90 104 98 98 98 92C98 86 90 80 80 80Z")
    dough = el(ring, fill="#e0a15e", fill_rule="evenodd") + el(path("M14 98C18 126 46 140 80 140C114 140 142 126 146 98C140 116 112 130 80 130C48 130 20 116 14 98Z"), fill="#b87a3e")
    icing = path("M80 48C116 48 140 66 140 90C140 98 132 100 128 96C124 104 116 110 110 104C104 114 94 114 90 110"
                 "C84 118 74 116 70 110C62 116 52 112 50 104C42 110 32 104 30 96C24 100 18 96 20 88C22 64 46 48 80 48Z"
                 "M80 78C68 78 58 84 58 92C58 100 68 106 80 106C92 106 102 100 102 92C102 84 92 78 80 78Z")
    g = dough
    g += el(icing, fill="#ff77b7", fill_rule="evenodd")
    g += stroke_path("M34 76Q50 56 78 54", 6, "#ffc6e2", 0.9)
    g += el(icing, fill="none", stroke="#d8488f", stroke_width=3)
    for x, y, a, c in [(44, 70, 30, "#5ad1ff"), (60, 62, -20, "#ffe15a"), (98, 60, 40, "#8cf06a"), (116, 70, -30, "#ffffff"),
                       (124, 86, 60, "#5ad1ff"), (40, 92, -50, "#ffe15a"), (110, 98, 10, "#b892ff"), (62, 100, 70, "#8cf06a"), (84, 66, 0, "#b892ff")]:
        g += '<rect x="%d" y="%d" width="10" height="4" rx="2" fill="%s" transform="rotate(%d %d %d)"/>' % (x - 5, y - 2, c, a, x, y)
    g += el(ring, fill="none", stroke=INK, stroke_width=LINE, stroke_linejoin="round", fill_rule="evenodd")
    return svg(S, S, g)


def cheese():
    top = path("M14 96L112 44Q130 40 144 60L146 70Z")
    front = path("M14 96L146 70L146 132Q146 140 138 140L22 146Q14 146 14 138Z")
    g = form(front, "#ffd23c", (60, 100), shade="#e6a91f", s=0.9,
             extra="".join(filled(ellipse(x, y, rx, ry), "#e6a91f", 5) for x, y, rx, ry in [(50, 118, 12, 10), (96, 100, 9, 8), (120, 124, 7, 7), (82, 132, 6, 5)]))
    g += form(top, "#ffe98a", (80, 70), shade="#ffd23c", s=0.9,
              extra=filled(ellipse(104, 62, 9, 4), "#f0be34", 4))
    g += stroke_path("M30 90L110 50", 5, "#ffffff", 0.7)
    return svg(S, S, g)


def chocolate():
    g = ""
    bar = rect(34, 22, 92, 124, 10)
    cells = ""
    for r in range(3):
        for c in range(2):
            x, y = 44 + c * 38, 30 + r * 30
            cells += filled(rect(x, y, 34, 26, 6), "#8a4b2a", 4, "#4a2418") + el(rect(x + 4, y + 3, 20, 6, 3), fill="#b06a40")
    g += form(bar, "#6e3a22", (60, 40), shade="#4e2616", s=0.96, extra=cells)
    wrap = path("M28 100L132 88L132 150Q132 154 128 154L32 154Q28 154 28 150Z")
    wrap = path("M28 98L58 104L80 96L104 104L132 96L132 148Q132 154 126 154L34 154Q28 154 28 148Z")
    g += form(wrap, "#e83f6f", (60, 110), shade="#b82a5a", s=0.9,
              extra=el(rect(28, 120, 104, 14), fill="#ffd23c") + filled(circle(80, 127, 10), "#ffffff", 4))
    g += stroke_path("M40 112L40 146", 5, "#ff8fb0", 0.8)
    return svg(S, S, g)


def cookie():
    body = path(blob_path(80, 88, 60, n=11, wob=0.05, phase=0.3))
    chips = "".join(filled(path(blob_path(x, y, r, n=5, wob=0.15, phase=x)), "#5a2e1c", 4, "#3a1a10")
                    for x, y, r in [(58, 66, 9), (96, 60, 8), (110, 96, 10), (74, 100, 9), (48, 108, 7), (90, 122, 7), (84, 78, 5)])
    crumbs = "".join(el(circle(x, y, 2.5), fill="#c8843e") for x, y in [(66, 84), (100, 80), (60, 126), (118, 116), (40, 88)])
    g = form(body, "#f0b25e", (66, 72), shade="#cf8a3e", s=0.88, extra=crumbs + chips,
             hi=stroke_path("M36 70Q46 44 72 36", 6, "#ffe0a8", 0.9))
    return svg(S, S, g)


def chili():
    body = path("M44 44C58 40 66 50 68 62C72 92 96 118 140 126C148 128 146 140 136 142C80 150 40 118 34 74C32 58 34 48 44 44Z")
    g = form(body, "#ff2a2a", (50, 60), shade="#c0102e", s=0.88,
             hi=stroke_path("M46 60Q48 96 80 122", 7, "#ffb0a0", 0.85))
    cap = path("M30 52C32 38 44 34 56 38C66 42 68 52 62 58C54 52 42 52 30 52Z")
    g += form(cap, "#4cc046", (46, 40), shade="#2f9636", s=0.85, w=6)
    g += stroke_path("M46 38Q44 22 56 12", 8, "#3a8a2e") + stroke_path("M46 38Q44 22 56 12", 3, "#6ad45a")
    # the wink of fire licking from the tip
    flame = path("M132 136C144 122 132 104 146 80C148 96 156 96 156 86C166 102 162 118 156 128C150 140 140 142 132 136Z")
    g += form(flame, "#ffb020", (148, 106), shade="#ff6a10", s=0.8, w=5,
              extra=el(path("M140 134C146 126 142 116 150 104C152 114 156 118 154 126C152 134 146 138 140 134Z"), fill="#fff07a"))
    return svg(S, S, '<g transform="translate(2.4 6.4) scale(0.92)">%s</g>' % g)


def shadow():
    defs = rad_grad("s", [(0, INK, 0.45), (0.6, INK, 0.28), (1, INK, 0)])
    return svg(150, 40, '<ellipse cx="75" cy="20" rx="75" ry="20" fill="url(#s)"/>', defs)


def plate():
    g = filled(ellipse(130, 44, 122, 30), "#dfe6f5", LINE)
    g += el(ellipse(130, 40, 112, 24), fill="#ffffff")
    g += filled(ellipse(130, 40, 80, 15), "#eef3fc", 4, "#b8c4dc")
    g += el(path("M20 46Q30 70 130 74Q230 70 240 46Q220 64 130 66Q40 64 20 46Z"), fill="#b8c4dc")
    g += outline(ellipse(130, 44, 122, 30))
    g += stroke_path("M40 34Q70 18 110 16", 5, "#ffffff", 0.9)
    g += "".join(el(circle(130 + 100 * math.cos(math.radians(a)), 44 + 24 * math.sin(math.radians(a)), 3), fill="#7ad0ff") for a in range(200, 341, 20))
    return svg(260, 80, g)


if __name__ == "__main__":
    for name, fn in [("apple", apple), ("carrot", carrot), ("cake", cake), ("candy", candy), ("donut", donut),
                     ("cheese", cheese), ("chocolate", chocolate), ("cookie", cookie), ("chili", chili),
                     ("food_shadow", shadow), ("plate", plate)]:
        write("food/%s.svg" % name, fn())
