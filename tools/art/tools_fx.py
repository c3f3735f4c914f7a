"""Brushes, toothpaste tubes, effects and the brushing clock."""
import json
import math
import os
from svgkit import *

# The timed routine's plan, written by the game's BrushingPlan (a test keeps the file in step):
# the dial shows one coloured segment per brushing segment and a long tick where a quarter starts.
with open(os.path.join(os.path.dirname(os.path.abspath(__file__)), "brushing_plan.json")) as plan_file:
    PLAN = json.load(plan_file)
SEGMENTS = PLAN["segments"]
QUARTER_STARTS = set()
_start = 0
for _quarter in PLAN["quarters"]:
    QUARTER_STARTS.add(_start)
    _start += _quarter["segments"]


# ---------------------------------------------------------------- brushes (90x420, head at top)

def bristles(cx, top, w, h, colors, rows=4, cols=3):
    """Front view of the tufts: rows of rounded tufts alternating two colours."""
    g = ""
    tw, th = w / cols, h / rows
    for r in range(rows):
        for c in range(cols):
            x = cx - w / 2 + c * tw
            y = top + r * th
            col = colors[(r + c) % len(colors)]
            g += filled(rect(x + 2, y + 2, tw - 4, th - 4, min(tw, th) * 0.45), col, 4)
            g += el(rect(x + 6, y + 5, (tw - 4) * 0.35, (th - 4) * 0.45, 3), fill="#ffffff", opacity=0.8)
    return g


def manual_brush(base, accent, pattern, tufts):
    W, H = 90, 420
    head = path("M45 8C66 8 74 18 74 32L74 118C74 132 62 140 58 150L56 166L34 166L32 150C28 140 16 132 16 118L16 32C16 18 24 8 45 8Z")
    handle = path("M34 160L56 160C60 200 66 240 68 300L68 382C68 402 58 412 45 412C32 412 22 402 22 382L22 300C24 240 30 200 34 160Z")
    g = form(handle, base, (36, 240), s=0.9, hi=stroke_path("M32 200Q28 280 30 390", 7, "#ffffff", 0.55))
    deco = ""
    if pattern == "stripes":
        for y in (250, 290, 330):
            deco += el(path("M24 %d L68 %d L68 %d L24 %d Z" % (y, y - 10, y + 4, y + 14)), fill=accent)
    elif pattern == "dots":
        for x, y, r in [(40, 230, 7), (54, 262, 6), (36, 290, 7), (52, 320, 8), (38, 352, 6), (54, 380, 5)]:
            deco += filled(circle(x, y, r), accent, 0)
    elif pattern == "stars":
        for x, y, r in [(45, 250, 12), (45, 310, 12), (45, 368, 10)]:
            deco += el(path(rounded_star_path(x, y, r, r * 0.5)), fill=accent)
    # rubber grip
    grip = filled(rect(26, 200, 38, 18, 9), accent, 5)
    g = form(handle, base, (36, 240), s=0.9, extra=deco + grip,
             hi=stroke_path("M31 226Q28 300 30 388", 6, "#ffffff", 0.55))
    g += form(head, light(base, 0.15), (36, 30), s=0.9, w=7)
    g += bristles(45, 20, 48, 110, tufts, rows=5, cols=3)
    return svg(W, H, g)


def electric_brush(base, accent, light_col, tufts):
    W, H = 90, 420
    neck = path("M34 110L56 110L60 170L30 170Z")
    head = ellipse(45, 58, 32, 50)
    body = path("M24 170L66 170C78 170 84 180 84 194L84 380C84 402 70 414 45 414C20 414 6 402 6 380L6 194C6 180 12 170 24 170Z")
    g = form(neck, light(base, 0.3), (40, 120), s=0.9, w=7)
    g += form(head, light(base, 0.3), (36, 40), s=0.9, w=7)
    # round brush head: a ring of tufts around a centre tuft
    for i in range(8):
        a = 2 * math.pi * i / 8
        x, y = 45 + 19 * math.cos(a), 58 + 32 * math.sin(a)
        g += filled(ellipse(x, y, 8, 9), tufts[i % 2], 4)
        g += el(circle(x - 2, y - 3, 3), fill="#ffffff", opacity=0.85)
    g += filled(ellipse(45, 58, 10, 13), tufts[0], 4) + el(circle(42, 53, 3.5), fill="#ffffff", opacity=0.85)
    band = el(path("M6 300L84 300L84 340L6 340Z"), fill=accent)
    btn = filled(circle(45, 236, 20), accent, 6) + filled(circle(45, 236, 11), light(accent, 0.45), 0) + \
        stroke_path("M45 228L45 236", 4, INK) + stroke_path("M39 231A9 9 0 1 0 51 231", 3.5, INK)
    leds = "".join(filled(circle(x, 196, 5), light_col, 3) for x in (33, 45, 57))
    g += form(body, base, (30, 200), s=0.92, extra=band + btn + leds,
              hi=stroke_path("M18 200Q14 300 18 384", 8, "#ffffff", 0.5))
    g += stroke_path("M20 320L70 320", 4, dark(accent), 0.6)
    return svg(W, H, g)


def brush_glow():
    defs = rad_grad("g", [(0, "#fff7b0", 0.95), (0.55, "#ffe866", 0.55), (1, "#ffe866", 0)])
    return svg(140, 470, '<ellipse cx="70" cy="235" rx="70" ry="235" fill="url(#g)"/>', defs)


# ---------------------------------------------------------------- toothpaste (150x320, cap down)

def flavour_icon(kind, cx, cy):
    if kind == "mint":
        g = ""
        for dx, rot in [(-10, -25), (10, 25)]:
            leaf = path("M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ" % (
                f(cx + dx * 0.2), f(cy + 20), f(cx + dx * 2.4), f(cy + 6), f(cx + dx * 2), f(cy - 18), f(cx + dx * 0.8), f(cy - 24),
                f(cx + dx * -0.6), f(cy - 10), f(cx - dx * 0.4), f(cy + 6), f(cx + dx * 0.2), f(cy + 20)))
            g += form(leaf, "#4fd17a", (cx + dx, cy - 10), s=0.82, w=5)
            g += stroke_path("M%s %sQ%s %s %s %s" % (f(cx + dx * 0.2), f(cy + 16), f(cx + dx * 1.2), f(cy), f(cx + dx * 0.9), f(cy - 18)), 3, "#2f9a5a")
        return g
    if kind == "strawberry":
        berry = path("M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ" % (
            f(cx), f(cy + 26), f(cx - 30), f(cy + 4), f(cx - 26), f(cy - 20), f(cx), f(cy - 16),
            f(cx + 26), f(cy - 20), f(cx + 30), f(cy + 4), f(cx), f(cy + 26)))
        seeds = "".join(el(ellipse(cx + x, cy + y, 2, 3), fill="#ffe57a") for x, y in [(-12, -6), (0, -4), (12, -6), (-8, 6), (8, 6), (0, 15)])
        g = form(berry, "#ff3b5c", (cx - 8, cy - 8), s=0.84, w=5, extra=seeds)
        g += form(path("M%s %sL%s %sL%s %sL%s %sL%s %sZ" % (f(cx - 16), f(cy - 18), f(cx - 6), f(cy - 22), f(cx), f(cy - 30),
                                                           f(cx + 6), f(cy - 22), f(cx + 16), f(cy - 18))), "#4cc046", (cx, cy - 22), s=0.8, w=4)
        return g
    if kind == "bubblegum":
        g = form(circle(cx - 4, cy + 2, 22), "#ff8ccf", (cx - 12, cy - 6), s=0.84, w=5,
                 hi=arc_stroke(cx - 4, cy + 2, 14, 190, 260, 5))
        g += form(circle(cx + 18, cy - 16, 9), "#7ad8ff", (cx + 15, cy - 19), s=0.8, w=4)
        g += form(circle(cx + 20, cy + 16, 6), "#ffffff", (cx + 18, cy + 14), s=0.8, w=3)
        return g
    if kind == "lemon":
        lem = path("M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ" % (
            f(cx - 28), f(cy), f(cx - 20), f(cy - 26), f(cx + 20), f(cy - 26), f(cx + 28), f(cy),
            f(cx + 20), f(cy + 26), f(cx - 20), f(cy + 26), f(cx - 28), f(cy)))
        g = form(lem, "#ffe03a", (cx - 8, cy - 8), s=0.86, w=5, hi=shine(cx - 8, cy - 8, 5, 9, -60))
        g += form(path("M%s %sC%s %s %s %s %s %sC%s %s %s %s %s %sZ" % (
            f(cx + 4), f(cy - 18), f(cx + 8), f(cy - 32), f(cx + 22), f(cy - 34), f(cx + 26), f(cy - 30),
            f(cx + 22), f(cy - 20), f(cx + 12), f(cy - 16), f(cx + 4), f(cy - 18))), "#4cc046", (cx + 14, cy - 26), s=0.8, w=4)
        return g
    return ""


def tube(color, kind):
    W, H = 150, 320
    crimp = path("M12 12L138 12L138 44L12 44Z")
    body = path("M16 40L134 40C138 120 136 200 122 246C114 262 100 268 90 270L60 270C50 268 36 262 28 246C14 200 12 120 16 40Z")
    g = form(crimp, light(color, 0.2), (40, 20), s=0.9, w=7,
             extra="".join(stroke_path("M%d 18L%d 38" % (x, x), 4, dark(color, 0.3), 0.7) for x in range(26, 130, 12)))
    label = path("M38 92L112 92Q124 92 124 104C125 140 123 172 118 190Q116 200 106 200L44 200Q34 200 32 190C27 172 25 140 26 104Q26 92 38 92Z")
    lab = filled(label, "#ffffff", 6)
    lab += '<g transform="translate(75 150) scale(1.45) translate(-75 -150)">%s</g>' % flavour_icon(kind, 75, 150)
    stripe = el(path("M18 60L132 60L132.6 72L17.6 72Z"), fill=light(color, 0.45))
    g += form(body, color, (50, 80), s=0.9, extra=stripe + lab,
              hi=stroke_path("M26 56Q22 150 34 226", 8, "#ffffff", 0.55))
    neck = rect(54, 262, 42, 16, 5)
    g += form(neck, light(color, 0.5), (64, 264), s=0.9, w=6)
    cap = path("M48 276L102 276L98 306C97 312 92 314 86 314L64 314C58 314 53 312 52 306Z")
    ridges = "".join(stroke_path("M%d 282L%d 308" % (x, x), 3.5, dark(color, 0.45), 0.6) for x in (60, 70, 80, 90))
    g += form(cap, dark(color, 0.12), (60, 280), s=0.9, w=7, extra=ridges,
              hi=stroke_path("M56 282L57 304", 4, "#ffffff", 0.6))
    return svg(W, H, g)


def paste_blob():
    # a pea-sized dollop of paste (the amount for a child of three to six), as squeezed onto the
    # bristles: a round drop with a curl on top, in the middle of a strip-wide canvas so it sits on the
    # head of the brush; neutral white and grey so a tint colours it
    drop = "M44 44C38 44 36 36 42 31C44 22 54 18 60 20C68 18 76 24 76 32C82 36 80 44 74 44Z"
    g = el(path(drop), fill="#d4d6e0", stroke="#8a8ca0", stroke_width=5, stroke_linejoin="round")
    g += el(path("M46 40C43 37 45 33 48 32C50 25 56 23 60 24C66 23 72 27 72 33C75 36 74 40 70 40Z"), fill="#ffffff")
    g += stroke_path("M56 20Q62 12 68 16", 6, "#8a8ca0")
    g += stroke_path("M56 20Q62 13 67 16", 3, "#ffffff")
    g += stroke_path("M50 30Q54 26 58 27", 3.5, "#f4f6fb")
    return svg(120, 60, g)


def tube_glow():
    defs = rad_grad("g", [(0, "#fff7b0", 0.95), (0.55, "#ffe866", 0.5), (1, "#ffe866", 0)])
    return svg(200, 380, '<ellipse cx="100" cy="190" rx="100" ry="190" fill="url(#g)"/>', defs)


# ---------------------------------------------------------------- fx

def sparkle():
    d = "M40 2C44 26 54 36 78 40C54 44 44 54 40 78C36 54 26 44 2 40C26 36 36 26 40 2Z"
    g = el(path(d), fill="#fff3a0", stroke="#ffb52e", stroke_width=4, stroke_linejoin="round")
    g += el(path("M40 16C42 32 48 38 62 40C48 42 42 48 40 64C38 48 32 42 18 40C32 38 38 32 40 16Z"), fill="#ffffff")
    return svg(80, 80, g)


def light_ray():
    # source at the bottom centre; widens and fades towards the top
    defs = lin_grad("r", [(0, "#fff6b8", 0), (0.45, "#fff6b8", 0.45), (1, "#fffbe0", 0.9)], 0, 0, 0, 1)
    defs += lin_grad("c", [(0, "#ffffff", 0), (0.6, "#ffffff", 0.5), (1, "#ffffff", 0.9)], 0, 0, 0, 1)
    g = '<path d="M0 0L120 0L66 600L54 600Z" fill="url(#r)"/>'
    g += '<path d="M40 0L80 0L62 600L58 600Z" fill="url(#c)"/>'
    return svg(120, 600, g, defs)


def confetti(i):
    c = ["#ff5c93", "#ffd23c", "#4fc3ff", "#6ee06a"][i]
    if i == 0:
        g = filled(rect(3, 5, 34, 14, 5), c, 3)
        g += el(rect(7, 8, 16, 4, 2), fill="#ffffff", opacity=0.6)
    elif i == 1:
        g = stroke_path("M8 14Q14 5 20 12Q26 19 32 10", 11, INK) + stroke_path("M8 14Q14 5 20 12Q26 19 32 10", 6, c)
    elif i == 2:
        g = filled(path(rounded_star_path(20, 13, 11, 5)), c, 3)
    else:
        g = filled(poly([(6, 20), (20, 3), (34, 20)]), c, 3) + el(circle(20, 14, 3), fill="#ffffff", opacity=0.7)
    return svg(40, 24, g)


def bubble(size, rim_w):
    c = size / 2
    r = c - rim_w / 2 - 1
    defs = rad_grad("b", [(0, "#ffffff", 0.05), (0.7, "#bfefff", 0.25), (0.92, "#9fdcff", 0.6), (1, "#ffffff", 0.9)], 0.45, 0.42, 0.55)
    g = '<circle cx="%s" cy="%s" r="%s" fill="url(#b)" stroke="#7fc8f0" stroke-width="%s" stroke-opacity="0.9"/>' % (f(c), f(c), f(r), f(rim_w))
    g += arc_stroke(c, c, r * 0.72, 195, 255, size * 0.07, "#ffffff", 0.95)
    g += el(circle(c - r * 0.2, c - r * 0.68, size * 0.03), fill="#ffffff", opacity=0.95)
    g += arc_stroke(c, c, r * 0.78, 20, 70, size * 0.05, "#ffc8f0", 0.55)
    return svg(size, size, g, defs)


def foam():
    # puffs united by the rim-then-fill trick so the cluster has one outline
    puffs = [(22, 36, 15), (40, 34, 16), (31, 22, 13), (46, 48, 10), (18, 50, 9), (32, 48, 12)]
    g = "".join(el(circle(x, y, r + 3), fill="#b8c0d0") for x, y, r in puffs)
    g += "".join(el(circle(x, y, r), fill="#e4eaf4") for x, y, r in puffs)
    g += "".join(el(circle(x - r * 0.12, y - r * 0.14, r * 0.84), fill="#ffffff") for x, y, r in puffs)
    g += "".join(el(circle(x, y, r), fill="none", stroke="#d0d8e6", stroke_width=2) for x, y, r in [(26, 30, 3), (42, 42, 2.5), (20, 46, 2)])
    g += el(circle(28, 18, 3.5), fill="#ffffff") + el(ellipse(36, 28, 4, 2.5), fill="#f0f4fa")
    return svg(64, 64, g)


def tooth_foam():
    # a cap of white toothpaste foam sized to one tooth (40 wide), opaque so it reads over a dark mouth
    puffs = [(9, 20, 8), (20, 16, 10), (31, 20, 8), (14, 26, 7), (27, 26, 7), (20, 24, 8)]
    g = "".join(el(circle(x, y, r + 2.5), fill="#c4d2e4") for x, y, r in puffs)
    g += "".join(el(circle(x, y, r), fill="#ffffff") for x, y, r in puffs)
    g += "".join(el(circle(x, y, r), fill="none", stroke="#d6e0ee", stroke_width=1.6) for x, y, r in [(13, 18, 2.5), (25, 22, 2), (18, 27, 1.6)])
    g += el(ellipse(17, 12, 4, 2.2), fill="#f4f8ff")
    return svg(40, 36, g)


def water_drop():
    d = path("M20 4C26 18 36 28 36 38C36 48 28 54 20 54C12 54 4 48 4 38C4 28 14 18 20 4Z")
    g = form(d, "#5ccaff", (16, 30), shade="#2f96e0", s=0.84, w=4, stroke="#1f5fa0",
             hi=shine(14, 38, 4, 7, 20, opacity=0.9))
    return svg(40, 56, g)


# ---------------------------------------------------------------- clock

SEG = ["#ff6b6b", "#ff9f43", "#ffd23c", "#a6e05a", "#4cd4a0", "#4fc3ff", "#6f8bff", "#a67cff", "#e77fe0", "#ff7fb0", "#ff8a7a", "#ffb36b"]


def dial():
    cx = cy = 210
    g = filled(circle(cx, cy, 204), "#ffffff", 0)
    step = 360 / SEGMENTS
    for i in range(SEGMENTS):
        a0, a1 = math.radians(-90 + i * step), math.radians(-90 + (i + 1) * step)
        r0, r1 = 150, 200
        d = "M%s %s A%s %s 0 0 1 %s %s L%s %s A%s %s 0 0 0 %s %s Z" % (
            f(cx + r1 * math.cos(a0)), f(cy + r1 * math.sin(a0)), r1, r1, f(cx + r1 * math.cos(a1)), f(cy + r1 * math.sin(a1)),
            f(cx + r0 * math.cos(a1)), f(cy + r0 * math.sin(a1)), r0, r0, f(cx + r0 * math.cos(a0)), f(cy + r0 * math.sin(a0)))
        g += el(path(d), fill=SEG[i % len(SEG)])
    g += filled(circle(cx, cy, 150), "#fffaf0", 6)
    g += el(circle(cx + 8, cy + 10, 138), fill="#f4ecdc") + el(circle(cx - 4, cy - 5, 134), fill="#fffaf0")
    for i in range(SEGMENTS):
        a = math.radians(-90 + i * step)
        major = i in QUARTER_STARTS
        r0, r1 = (114, 142) if major else (124, 142)
        g += line(cx + r0 * math.cos(a), cy + r0 * math.sin(a), cx + r1 * math.cos(a), cy + r1 * math.sin(a), 12 if major else 8)
        g += el(circle(cx + 175 * math.cos(a), cy + 175 * math.sin(a), 9), fill="#ffffff", opacity=0.85)
    # segment dividers and outer outline
    for i in range(SEGMENTS):
        a = math.radians(-90 + i * step)
        g += line(cx + 150 * math.cos(a), cy + 150 * math.sin(a), cx + 202 * math.cos(a), cy + 202 * math.sin(a), 4, INK, 0.5)
    g += outline(circle(cx, cy, 202), 8)
    g += filled(circle(cx, cy, 20), "#ff6b6b", 7) + el(circle(cx - 6, cy - 6, 6), fill="#ffffff", opacity=0.8)
    g += arc_stroke(cx, cy, 120, 200, 250, 10, "#ffffff", 0.9)
    return svg(420, 420, g)


def hand():
    d = path("M20 4C28 10 36 22 36 34C36 42 30 46 28 50L31 174C31 184 26 190 20 190C14 190 9 184 9 174L12 50C10 46 4 42 4 34C4 22 12 10 20 4Z")
    g = form(d, "#ff5c5c", (16, 40), shade="#c8324a", s=0.92, w=6, hi=stroke_path("M17 16L17 36", 4, "#ffffff", 0.8))
    return svg(40, 190, g)


def dial_rim():
    cx = cy = 220
    ring = path("M220 2A218 218 0 1 1 219.9 2ZM220 24A196 196 0 1 0 220.1 24Z")
    g = el(ring, fill="#6f8bff", fill_rule="evenodd")
    g += arc_stroke(cx, cy, 208, 0, 180, 8, "#4a5fd0", 0.9)
    g += arc_stroke(cx, cy, 208, 190, 260, 7, "#c8d4ff", 0.95)
    g += el(ring, fill="none", stroke=INK, stroke_width=7, fill_rule="evenodd")
    for a in (-90, 0, 90, 180):
        x, y = cx + 208 * math.cos(math.radians(a)), cy + 208 * math.sin(math.radians(a))
        g += filled(circle(x, y, 9), "#ffd23c", 4)
    return svg(440, 440, g)


if __name__ == "__main__":
    write("brushes/brush_manual_1.svg", manual_brush("#3f9bff", "#ffffff", "stripes", ["#ffffff", "#8fe0ff"]))
    write("brushes/brush_manual_2.svg", manual_brush("#ff5ca8", "#ffe15a", "dots", ["#ffffff", "#ffc0e0"]))
    write("brushes/brush_manual_3.svg", manual_brush("#44c767", "#fff27a", "stars", ["#ffffff", "#b8f5a0"]))
    write("brushes/brush_electric_1.svg", electric_brush("#8b5cf6", "#ffd23c", "#7dffb0", ["#ffffff", "#a8ecff"]))
    write("brushes/brush_electric_2.svg", electric_brush("#ff8a2a", "#2fc4c4", "#fff07a", ["#ffffff", "#ffd6a8"]))
    write("brushes/brush_glow.svg", brush_glow())
    for name, col, kind in [("mint", "#3fcf8e", "mint"), ("strawberry", "#ff6fa0", "strawberry"),
                            ("bubblegum", "#4fb4ff", "bubblegum"), ("lemon", "#ffd23c", "lemon")]:
        write("paste/tube_%s.svg" % name, tube(col, kind))
    write("paste/paste_blob.svg", paste_blob())
    write("paste/tube_glow.svg", tube_glow())
    write("fx/sparkle.svg", sparkle())
    write("fx/light_ray.svg", light_ray())
    for i in range(4):
        write("fx/confetti_%d.svg" % (i + 1), confetti(i))
    write("fx/bubble_small.svg", bubble(50, 3))
    write("fx/foam.svg", foam())
    write("fx/tooth_foam.svg", tooth_foam())
    write("fx/water_drop.svg", water_drop())
    write("clock/dial.svg", dial())
    write("clock/hand.svg", hand())
    write("clock/dial_rim.svg", dial_rim())
    write("menu/bubble.svg", bubble(120, 5))
