"""Interface pieces on the 1024x768 reference canvas (1 SVG unit = 1 canvas pixel)."""
import math
from svgkit import *

WHITE = "#ffffff"


def round_button(size, color, icon, gid="b"):
    """Chunky candy button: a darker base ring below, a glossy face, then the icon."""
    c = size / 2
    r = c - 6
    lift = size * 0.045
    defs = rad_grad(gid, [(0, light(color, 0.35)), (0.7, color), (1, dark(color, 0.1))], 0.42, 0.3, 0.75)
    g = filled(circle(c, c + lift * 0.5, r - lift * 0.5), dark(color, 0.35), 7)
    g += el(circle(c, c - lift * 0.5, r - lift * 1.2), fill="url(#%s)" % gid)
    g += shine(c - r * 0.3, c - r * 0.48, r * 0.34, r * 0.16, -28, opacity=0.7)
    g += icon
    g += outline(circle(c, c - lift * 0.5, r - lift * 1.2), 6)
    g += outline(circle(c, c + lift * 0.5, r - lift * 0.5), 7)
    return svg(size, size, g, defs)


def white_icon(d, w, inner_w=None):
    """An icon drawn as a white stroke with a dark rim (stroked twice)."""
    inner_w = inner_w or w - 12
    return stroke_path(d, w, INK) + stroke_path(d, inner_w, WHITE)


def brush_foam_icon():
    # a toothbrush tilted up to the right with a heap of foam on its bristles
    g = ""
    handle = rect(60, 150, 112, 30, 15)
    g += form(handle, "#ffffff", (70, 152), shade="#d6e4f0", s=0.9, w=7,
              extra=el(rect(84, 158, 56, 14, 7), fill="#5ad1ff"))
    g += form(rect(150, 152, 26, 24, 8), "#ffffff", (156, 156), shade="#d6e4f0", s=0.9, w=7)
    head = rect(168, 144, 62, 34, 14)
    g += form(head, "#ffffff", (180, 148), shade="#d6e4f0", s=0.9, w=7)
    for x in (174, 190, 206):
        g += filled(rect(x, 120, 14, 30, 6), "#8fe0ff", 5)
    bubbles = [(184, 108, 22), (210, 100, 20), (162, 114, 14), (228, 118, 12), (196, 82, 14), (222, 78, 9)]
    g += puffs(bubbles, "#ffffff", "#dcecf8", 6)
    return '<g transform="rotate(-25 140 150)">%s</g>' % g


def stopwatch_icon():
    c, cy = 130, 142
    g = filled(rect(114, 40, 32, 22, 6), "#ffffff", 7)
    g += filled(rect(104, 30, 52, 18, 8), "#ffd23c", 7)
    g += filled(rect(180, 66, 22, 18, 6), "#ffffff", 6, ) if False else ""
    g += '<g transform="rotate(40 %d %d)">%s</g>' % (c, cy, filled(rect(c - 10, cy - 94, 20, 22, 6), "#ffffff", 6))
    g += form(circle(c, cy, 76), "#ffffff", (c - 14, cy - 16), shade="#d8e6f2", s=0.92, w=8)
    g += filled(circle(c, cy, 60), "#fff8ea", 0)
    for i in range(12):
        a = math.radians(i * 30)
        r0 = 46 if i % 3 == 0 else 52
        g += line(c + r0 * math.cos(a), cy + r0 * math.sin(a), c + 60 * math.cos(a), cy + 60 * math.sin(a), 7 if i % 3 == 0 else 4)
    # quarter wedge shows the running time
    g += el(path("M%d %d L%d %d A46 46 0 0 1 %d %d Z" % (c, cy, c, cy - 46, c + 46, cy)), fill="#ff9f43", opacity=0.8)
    g += line(c, cy, c, cy - 44, 9) + line(c, cy, c + 30, cy + 10, 9)
    g += filled(circle(c, cy, 9), "#ff5c5c", 5)
    return g


def arrow_right_icon(s):
    k = s / 160
    d = "M%s %s L%s %s M%s %s L%s %s L%s %s" % (f(44 * k), f(80 * k), f(112 * k), f(80 * k),
                                              f(84 * k), f(50 * k), f(116 * k), f(80 * k), f(84 * k), f(110 * k))
    return white_icon(d, 34 * k, 20 * k)


def circular_arrow_icon():
    # the opening at the top, the arrowhead big and pointing into it, so it reads as "again" (never as a Q)
    c, r = 80.0, 34.0
    a0, a1 = math.radians(-35), math.radians(200)
    p0 = (c + r * math.cos(a0), c + r * math.sin(a0))
    p1 = (c + r * math.cos(a1), c + r * math.sin(a1))
    d = "M%s %s A%s %s 0 1 1 %s %s" % (f(p0[0]), f(p0[1]), f(r), f(r), f(p1[0]), f(p1[1]))
    g = white_icon(d, 30, 16)
    tx, ty = -math.sin(a1), math.cos(a1)      # direction of travel at the arrow end
    nx, ny = -ty, tx
    tip = (p1[0] + tx * 30, p1[1] + ty * 30)
    head = poly([tip, (p1[0] + nx * 28 - tx * 4, p1[1] + ny * 28 - ty * 4), (p1[0] - nx * 28 - tx * 4, p1[1] - ny * 28 - ty * 4)])
    g += filled(head, WHITE, 7)
    return g


def x_icon(s):
    k = s / 100
    d = "M%s %s L%s %s M%s %s L%s %s" % (f(33 * k), f(31 * k), f(67 * k), f(65 * k), f(67 * k), f(31 * k), f(33 * k), f(65 * k))
    return white_icon(d, 26 * k, 14 * k)


def house_icon():
    g = filled(path("M34 60L34 90Q34 94 38 94L82 94Q86 94 86 90L86 60Z"), WHITE, 6)
    g += filled(path("M24 62L60 30L96 62Q98 66 94 68L88 68L60 44L32 68L26 68Q22 66 24 62Z"), "#ff6b6b", 6)
    g += filled(rect(52, 70, 16, 24, 4), "#ffb43c", 5)
    g += filled(rect(76, 32, 10, 18, 2), "#ff6b6b", 5)
    return g


def gear_button():
    size = 120
    c = 60
    pts = []
    n = 8
    for i in range(n * 4):
        a = 2 * math.pi * (i / (n * 4)) - math.pi / 2
        r = 54 if (i % 4) in (1, 2) else 42
        pts.append((c + r * math.cos(a + math.pi / (n * 4)), c + r * math.sin(a + math.pi / (n * 4))))
    d = "M" + " L".join("%s %s" % (f(x), f(y)) for x, y in pts) + "Z"
    col = "#8b7cff"
    g = '<g transform="translate(0 3)">%s</g>' % filled(path(d), dark(col, 0.35), 7)
    g += form(path(d), col, (48, 44), s=0.9, w=7,
              extra=filled(circle(c, c, 24), light(col, 0.25), 6) + filled(circle(c, c, 12), WHITE, 6),
              hi=shine(40, 34, 12, 6, -35))
    return svg(size, size, g)


def window_panel():
    W, H = 800, 560
    g = filled(rect(10, 18, 780, 534, 56), "#c9b8f0", 10)
    g += el(rect(14, 14, 772, 524, 52), fill="#fffaf0")
    # header band
    g += el(path("M14 66Q14 14 66 14L734 14Q786 14 786 66L786 112L14 112Z"), fill="#6f8bff")
    g += el(path("M22 68Q22 24 68 24L732 24Q776 24 776 68L776 60Q770 30 730 30L70 30Q28 30 22 60Z"), fill="#9fb2ff")
    g += el(path("M14 104L786 104L786 116L14 116Z"), fill="#4a5fd0")
    g += line(14, 116, 786, 116, 8)
    # a soft inner border and a few corner bubbles so the panel feels part of the bath world
    g += el(rect(40, 140, 720, 370, 34), fill="#fff2dc")
    g += el(rect(46, 146, 708, 358, 30), fill="#fffaf0")
    g += outline(rect(10, 10, 780, 532, 56), 10)
    # foam clinging to two corners
    g += puffs([(40, 40, 30), (84, 26, 20), (22, 86, 18), (118, 22, 11)], "#ffffff", "#dcecf8", 7)
    g += puffs([(760, 520, 28), (716, 534, 18), (776, 478, 16), (684, 540, 10)], "#ffffff", "#dcecf8", 7)
    g += "".join(el(circle(x, y, r), fill="#ffffff", opacity=0.35) for x, y, r in [(200, 62, 10), (600, 50, 8), (640, 74, 5), (160, 40, 5)])
    return svg(W, H, g)


def tab(on):
    W, H = 220, 80
    col = "#6f8bff" if on else "#b6bfd8"
    shape = path("M8 80L8 30Q8 8 30 8L190 8Q212 8 212 30L212 80Z")
    g = form(shape, col, (80, 20), shade=dark(col, 0.2), s=0.94, w=8,
             hi=stroke_path("M26 26L194 26", 8, WHITE, 0.55 if on else 0.35))
    if not on:
        g += el(rect(12, 66, 196, 10), fill=dark(col, 0.25))
    return svg(W, H, g)


def switch_track():
    W, H = 200, 90
    shape = rect(6, 6, 188, 78, 39)
    # drawn light and neutral: the game tints it from the knob's side (grey off, coloured on)
    g = filled(shape, "#f2f4fa", 8)
    # inset look: a shadow along the top inside edge, light along the bottom
    g += el(path("M45 12L155 12Q186 12 188 40Q176 24 150 24L50 24Q24 24 12 40Q14 12 45 12Z"), fill="#b4bccf")
    g += stroke_path("M40 72L160 72", 6, "#ffffff")
    g += outline(shape, 8)
    return svg(W, H, g)


def switch_knob():
    g = form(circle(40, 40, 34), WHITE, (32, 30), shade="#d4dcec", s=0.86, w=7, hi=shine(30, 26, 9, 5, -30, "#ffffff"))
    g += el(circle(40, 40, 12), fill="#e8eef8")
    return svg(80, 80, g)


def clock_face_icon(digit):
    c = 50
    g = filled(rect(34, 2, 32, 12, 5), "#ff9f43", 5)
    g += form(circle(c, 54, 42), WHITE, (44, 44), shade="#d8e4f2", s=0.9, w=7)
    g += el(path("M50 54L50 18A36 36 0 0 1 86 54Z"), fill="#ffd23c", opacity=0.7)
    for i in range(12):
        a = math.radians(i * 30)
        g += el(circle(c + 34 * math.cos(a), 54 + 34 * math.sin(a), 2.6), fill=INK)
    if digit == 2:
        d = "M36 42Q36 28 50 28Q64 28 64 41Q64 50 54 58L36 76L66 76"
    else:
        d = "M37 32Q44 27 51 27Q64 27 64 39Q64 50 50 50Q66 50 66 63Q66 78 50 78Q40 78 35 72"
    g += stroke_path(d, 17, INK) + stroke_path(d, 8, "#ff5c5c")
    return svg(100, 100, g)


def speaker(on):
    g = form(circle(50, 50, 44), "#4fc3ff" if on else "#b6bfd8", (40, 38), s=0.9, w=7, hi=shine(34, 26, 12, 6, -30))
    g += filled(path("M22 40L34 40L50 26L50 74L34 60L22 60Z"), WHITE, 6)
    if on:
        g += stroke_path("M60 38Q68 50 60 62", 7, INK) + stroke_path("M60 38Q68 50 60 62", 3, WHITE)
        g += stroke_path("M68 28Q82 50 68 72", 7, INK) + stroke_path("M68 28Q82 50 68 72", 3, WHITE)
    else:
        g += white_icon("M60 38L78 62M78 38L60 62", 13, 5)
    return svg(100, 100, g)


def music(on):
    g = form(circle(50, 50, 44), "#ff7fb0" if on else "#b6bfd8", (40, 38), s=0.9, w=7, hi=shine(34, 26, 12, 6, -30))
    note = path("M40 66L40 30L72 22L72 58")
    g += stroke_path("M40 66L40 30L72 22L72 58", 12, INK) + stroke_path("M40 66L40 30L72 22L72 58", 5, WHITE)
    g += filled(ellipse(33, 68, 11, 9), WHITE, 6) + filled(ellipse(65, 60, 11, 9), WHITE, 6)
    g += stroke_path("M40 36L72 28", 5, WHITE)
    if not on:
        g += stroke_path("M22 22L78 78", 14, INK) + stroke_path("M22 22L78 78", 6, "#ff5c5c")
    return svg(100, 100, g)


def key(icon=""):
    W = 110
    g = filled(rect(6, 10, 98, 94, 22), "#9fb2ff", 7)
    g += el(rect(10, 8, 90, 84, 20), fill="#ffffff")
    g += el(rect(16, 14, 78, 18, 9), fill="#ffffff")
    g += el(rect(12, 74, 86, 14, 7), fill="#e4eaff")
    g += outline(rect(6, 6, 98, 88, 22), 7)
    g += icon
    return svg(W, W, g)


def backspace_icon():
    d = path("M30 50L46 30L84 30Q88 30 88 34L88 66Q88 70 84 70L46 70Z")
    g = filled(d, "#ff7a7a", 6)
    g += white_icon("M56 40L74 60M74 40L56 60", 12, 5)
    return g


def label_plate():
    # a cream plate under a menu label, so the words read over friends and bubbles
    W, H = 300, 64
    g = filled(rect(5, 5, 290, 54, 27), "#fff6df", 6)
    g += el(rect(16, 11, 268, 9, 4.5), fill="#ffffff", opacity=0.8)
    g += outline(rect(5, 5, 290, 54, 27), 6)
    return svg(W, H, g)


def input_box():
    W, H = 300, 110
    g = filled(rect(6, 6, 288, 98, 26), "#ffffff", 8)
    g += el(rect(12, 12, 276, 16, 8), fill="#dfe6f5")
    g += outline(rect(6, 6, 288, 98, 26), 8)
    return svg(W, H, g)


def bubble_el(x, y, r, opacity=1.0):
    return ('<g opacity="%s"><circle cx="%s" cy="%s" r="%s" fill="#ffffff" fill-opacity="0.18" stroke="#ffffff" stroke-width="%s" stroke-opacity="0.85"/>'
            % (f(opacity), f(x), f(y), f(r), f(max(2, r * 0.08))) +
            arc_stroke(x, y, r * 0.7, 195, 250, max(2, r * 0.14), "#ffffff", 0.95) +
            el(circle(x + r * 0.45, y + r * 0.4, r * 0.1), fill="#ffffff", opacity=0.8) + "</g>")


def loading_bg():
    W, H = 1800, 1000
    import random
    defs = lin_grad("sky", [(0, "#2f98ff"), (0.6, "#4fc0ff"), (1, "#8ee6ff")])
    defs += rad_grad("glow", [(0, "#ffffff", 0.45), (1, "#ffffff", 0)])
    g = '<rect width="1800" height="1000" fill="url(#sky)"/>'
    g += '<ellipse cx="900" cy="480" rx="700" ry="420" fill="url(#glow)"/>'
    # soft light rays from the centre
    for i in range(16):
        a0 = math.radians(i * 22.5)
        a1 = a0 + math.radians(9)
        g += el(poly([(900, 480), (900 + 1400 * math.cos(a0), 480 + 1400 * math.sin(a0)), (900 + 1400 * math.cos(a1), 480 + 1400 * math.sin(a1))]),
                fill="#ffffff", opacity=0.08)
    rnd = random.Random(11)
    placed = []
    tints = ["#ffffff", "#ffffff", "#ffc8f0", "#fff3a0", "#c8ffd8"]
    tries = 0
    while len(placed) < 40 and tries < 3000:
        tries += 1
        x, y, r = rnd.uniform(30, W - 30), rnd.uniform(30, H - 140), rnd.choice([14, 20, 26, 34, 48, 64, 84])
        if any((x - px) ** 2 + (y - py) ** 2 < (r + pr + 14) ** 2 for px, py, pr in placed):
            continue
        placed.append((x, y, r))
    for x, y, r in placed:
        t = rnd.choice(tints)
        g += ('<circle cx="%s" cy="%s" r="%s" fill="%s" fill-opacity="0.2" stroke="%s" stroke-width="%s" stroke-opacity="0.95"/>'
              % (f(x), f(y), f(r), t, t, f(max(3, r * 0.08))))
        g += arc_stroke(x, y, r * 0.7, 195, 250, max(3, r * 0.14), "#ffffff", 0.95)
        g += el(circle(x + r * 0.45, y + r * 0.4, r * 0.1), fill="#ffffff", opacity=0.85)
    for x, y, s in [(300, 200, 1.0), (1500, 160, 0.8), (1320, 640, 0.7), (460, 700, 0.6), (1000, 110, 0.5)]:
        d = "M0 -40C4 -12 12 -4 40 0C12 4 4 12 0 40C-4 12 -12 4 -40 0C-12 -4 -4 -12 0 -40Z"
        g += '<g transform="translate(%s %s) scale(%s)"><path d="%s" fill="#fff6b0" stroke="#ffffff" stroke-width="4"/></g>' % (f(x), f(y), f(s), d)
    heap = []
    x = -40
    while x < W + 60:
        r = rnd.uniform(50, 90)
        heap.append((x, 960 + rnd.uniform(-30, 10), r))
        x += r * 1.15
    heap += [(x0, 1000, 80) for x0 in range(0, W + 100, 120)]
    g += puffs(heap, "#ffffff", "#d8ecfa", 8)
    return svg(W, H, g, defs)


def parents_icon():
    g = form(circle(50, 50, 44), "#a67cff", (40, 38), s=0.9, w=7, hi=shine(30, 24, 10, 5, -30))
    # grown-up
    g += filled(path("M22 82Q22 56 42 56Q62 56 62 82Q62 86 58 86L26 86Q22 86 22 82Z"), "#ffd23c", 5)
    g += filled(circle(42, 40, 12), "#ffd9b8", 5)
    # child
    g += filled(path("M52 82Q52 66 65 66Q78 66 78 82Q78 86 74 86L56 86Q52 86 52 82Z"), "#4fc3ff", 5)
    g += filled(circle(65, 56, 9), "#ffd9b8", 5)
    g += outline(circle(50, 50, 44), 7)
    return svg(100, 100, g)


def info_icon():
    g = form(circle(50, 50, 44), "#4fc3ff", (40, 38), s=0.9, w=7, hi=shine(30, 24, 10, 5, -30))
    g += white_icon("M50 46L50 74", 18, 8)
    g += filled(circle(50, 28, 8), WHITE, 5)
    return svg(100, 100, g)


def link_button():
    W, H = 420, 90
    g = filled(rect(6, 10, 408, 76, 38), "#2f9a5a", 7)
    defs = lin_grad("lg", [(0, "#7ee89a"), (1, "#3fcf6e")])
    g += el(rect(10, 8, 400, 66, 33), fill="url(#lg)")
    g += el(rect(30, 14, 200, 14, 7), fill="#ffffff", opacity=0.55)
    g += outline(rect(6, 6, 408, 72, 36), 7)
    g += outline(rect(6, 10, 408, 76, 38), 7)
    return svg(W, H, g, defs)


def star():
    d = rounded_star_path(50, 54, 46, 21, round_=0.28)
    g = form(path(d), "#ffd23c", (42, 44), shade="#f0a020", s=0.86, w=7, hi=shine(38, 36, 8, 5, -35))
    return svg(100, 100, g)


def hand_pointer():
    W, H = 120, 140
    # index finger up, the other three curled beside it, thumb folded across the front
    skin, sh = "#ffe0c2", "#f2b48e"
    g = filled(rect(36, 118, 68, 18, 7), "#4fc3ff", 6)
    finger = rect(34, 6, 26, 74, 13)
    g += form(finger, skin, (40, 10), shade=sh, s=0.9, w=7, hi=stroke_path("M42 18L42 50", 5, "#ffffff", 0.7))
    g += stroke_path("M39 44L53 44", 4, sh)
    for x, top in [(58, 58), (74, 62), (89, 68)]:
        g += form(rect(x, top, 20, 40, 10), skin, (x + 4, top + 4), shade=sh, s=0.9, w=7)
    palm = path("M30 72L108 78L106 104C104 118 94 124 80 124L52 124C38 124 30 114 30 100Z")
    g += form(palm, skin, (44, 80), shade=sh, s=0.92, w=7)
    thumb = path("M24 84C24 76 32 74 40 78L74 92C82 96 80 108 70 108L36 106C28 106 24 98 24 90Z")
    g += form(thumb, skin, (34, 82), shade=sh, s=0.9, w=7, hi=stroke_path("M34 86L60 96", 4, "#ffffff", 0.6))
    g += el(ellipse(46, 14, 5, 3), fill="#ffffff", opacity=0.9)
    return svg(W, H, g)


# ---- keyboard focus ring: three pieces the game stretches around what is focused ----

RING_INK = "#2b2340"
RING_GOLD = "#ffd23f"
RING_SHINE = "#fff4b8"


def ring_corner():
    """Top-left corner of the ring (48 units): a thick ink band with a gold core and a shine, joining the edges at 48."""
    d = "M11 48 L11 37 A26 26 0 0 1 37 11 L48 11"
    g = el(path(d), fill="none", stroke=RING_INK, stroke_width=18)
    g += el(path(d), fill="none", stroke=RING_GOLD, stroke_width=10)
    g += el(path("M9 44 L9 37 A28 28 0 0 1 37 9 L44 9"), fill="none", stroke=RING_SHINE, stroke_width=2.5, stroke_linecap="round")
    return svg(48, 48, g)


def ring_edge(horizontal):
    """A stretch of the ring's top (horizontal) or left edge, with the corner's bands at the same depth."""
    bands = [(2, 18, RING_INK), (6, 10, RING_GOLD), (7.75, 2.5, RING_SHINE)]
    if horizontal:
        return svg(16, 48, "".join(el(rect(0, at, 16, wide), fill=c) for at, wide, c in bands))
    return svg(48, 16, "".join(el(rect(at, 0, wide, 16), fill=c) for at, wide, c in bands))


if __name__ == "__main__":
    write("ui/button_play_free.svg", round_button(260, "#43c65a", '<g transform="translate(-24 8)">%s</g>' % brush_foam_icon()))
    write("ui/button_play_auto.svg", round_button(260, "#ff9a2e", stopwatch_icon()))
    write("ui/button_settings.svg", gear_button())
    write("ui/button_home.svg", round_button(120, "#ffc83a", house_icon()))
    write("ui/button_close.svg", round_button(100, "#ff4f5a", x_icon(100)))
    write("ui/button_continue.svg", round_button(160, "#43c65a", arrow_right_icon(160)))
    write("ui/button_new_game.svg", round_button(160, "#3f9bff", circular_arrow_icon()))
    write("ui/window_panel.svg", window_panel())
    write("ui/tab_on.svg", tab(True))
    write("ui/tab_off.svg", tab(False))
    write("ui/switch_track.svg", switch_track())
    write("ui/switch_knob.svg", switch_knob())
    write("ui/icon_timer2.svg", clock_face_icon(2))
    write("ui/icon_timer3.svg", clock_face_icon(3))
    write("ui/icon_sound_on.svg", speaker(True))
    write("ui/icon_sound_off.svg", speaker(False))
    write("ui/icon_music_on.svg", music(True))
    write("ui/icon_music_off.svg", music(False))
    write("ui/numpad_key.svg", key())
    write("ui/numpad_delete.svg", key(backspace_icon()))
    write("ui/input_box.svg", input_box())
    write("ui/label_plate.svg", label_plate())
    write("ui/loading_bg.svg", loading_bg())
    write("ui/icon_parents.svg", parents_icon())
    write("ui/icon_info.svg", info_icon())
    write("ui/link_button.svg", link_button())
    write("ui/star.svg", star())
    write("ui/hand_pointer.svg", hand_pointer())
    write("ui/focus_ring_corner.svg", ring_corner())
    write("ui/focus_ring_top.svg", ring_edge(True))
    write("ui/focus_ring_side.svg", ring_edge(False))
