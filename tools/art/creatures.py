"""Side characters and the clock guard. Every part of one creature shares one viewBox and is
drawn in place, so stacking the parts at the same position rebuilds the whole creature."""
from svgkit import *

PINK_CHEEK = "#ff8fb0"


def limb(d, color, w=30):
    """Arm as a fat round-capped stroke with an outline, plus a thin gloss line."""
    return stroke_path(d, w + 14, INK) + stroke_path(d, w, color) + stroke_path(d, w * 0.25, light(color, 0.45), 0.7)


def mitt(x, y, r, color):
    return form(circle(x, y, r), color, (x - r * 0.3, y - r * 0.3), s=0.86, w=7)


def smile(cx, cy, w, depth, sw=8):
    return stroke_path("M%s %s Q%s %s %s %s" % (f(cx - w / 2), f(cy), f(cx), f(cy + depth), f(cx + w / 2), f(cy)), sw)


def open_mouth(cx, cy, w, h, tongue="#ff6f8f"):
    d = path("M%s %s Q%s %s %s %s Q%s %s %s %s Z" % (f(cx - w / 2), f(cy), f(cx), f(cy - h * 0.25), f(cx + w / 2), f(cy),
                                                   f(cx), f(cy + h * 1.6), f(cx - w / 2), f(cy)))
    g = el(d, fill="#7a2840")
    g += el(ellipse(cx, cy + h * 0.55, w * 0.26, h * 0.3), fill=tongue)
    g += outline(d, 7)
    return g


def cheeks(pts, r=16):
    return "".join(el(ellipse(x, y, r, r * 0.62), fill=PINK_CHEEK, opacity=0.75) for x, y in pts)


def eyes_pair(pts, r, **kw):
    return "".join(eye(x, y, r, **kw) for x, y in pts)


def closed_pair(pts, r, sw=8):
    return "".join(eye_closed(x, y, r, sw) for x, y in pts)


def save(folder, W, H, parts):
    for name, body in parts.items():
        write("%s/%s.svg" % (folder, name), svg(W, H, body))


# ---------------------------------------------------------------- Bug: a ladybird in a red shell

def bug():
    W = H = 400
    head_c = "#6a5ae0"
    shell = "#ff4a4a"
    body = ""
    for x in (158, 242):
        body += limb("M%d 340L%d 372" % (x, x), "#3d3170", 22)
        body += form(ellipse(x, 378, 30, 14), "#3d3170", (x - 8, 372), s=0.85, w=7)
    sh = ellipse(200, 262, 130, 112)
    spots = "".join(filled(circle(x, y, r), INK, 0) for x, y, r in [(130, 240, 20), (270, 240, 20), (150, 316, 16), (250, 316, 16), (104, 290, 10), (296, 290, 10)])
    body += form(sh, shell, (160, 220), shade="#c8283e", s=0.88, extra=spots + stroke_path("M200 170L200 372", 7),
                 hi=shine(120, 206, 30, 16, -30, opacity=0.6))
    # antennae with bobbles
    body += stroke_path("M170 70Q150 30 120 30", 8) + stroke_path("M230 70Q250 30 280 30", 8)
    body += form(circle(118, 30, 14), "#ffd23c", (114, 26), s=0.8, w=6) + form(circle(282, 30, 14), "#ffd23c", (278, 26), s=0.8, w=6)
    head = ellipse(200, 140, 92, 82)
    body += form(head, head_c, (180, 110), shade="#4a3cb0", s=0.9,
                 extra=cheeks([(134, 170), (266, 170)]), hi=shine(150, 92, 20, 10, -25, opacity=0.5))
    eyes = [(166, 130), (234, 130)]
    return W, H, {
        "body": body,
        "eyes_open": eyes_pair(eyes, 30),
        "eyes_closed": closed_pair(eyes, 24),
        "mouth_happy": smile(200, 178, 50, 26),
        "mouth_open": open_mouth(200, 176, 48, 22),
        # shoulders at (92,246) and (308,246)
        "arm_left": limb("M96 248Q60 250 44 214", head_c, 24) + mitt(42, 206, 18, head_c),
        "arm_right": limb("M304 248Q340 250 356 214", head_c, 24) + mitt(358, 206, 18, head_c),
    }


# ---------------------------------------------------------------- Crab: wide orange, eyes on stalks

def crab():
    W = H = 400
    c = "#ff7a3c"
    body = ""
    for s in (-1, 1):
        for i, (dx, dy) in enumerate([(96, 0), (118, -18), (132, -40)]):
            x0 = 200 + s * (dx - 40)
            body += limb("M%d %d Q%d %d %d %d" % (x0, 320 + dy, 200 + s * (dx + 10), 340 + dy, 200 + s * (dx + 4), 380 + dy * 0.4), c, 16)
    body += limb("M166 200L150 118", c, 16) + limb("M234 200L250 118", c, 16)
    shell = ellipse(200, 272, 152, 94)
    body += form(shell, c, (170, 240), shade="#d8502a", s=0.9,
                 extra=filled(ellipse(200, 318, 86, 36), "#ffc08a", 0) + cheeks([(120, 288), (280, 288)], 18),
                 hi=shine(130, 222, 34, 14, -15, opacity=0.55))
    body += "".join(el(circle(x, y, 6), fill="#ffb27a") for x, y in [(100, 250), (300, 250), (116, 230), (284, 230)])
    eyes = [(150, 100), (250, 100)]
    lids = "".join(form(circle(x, y, 30), c, (x - 8, y - 8), s=0.86, w=7) for x, y in eyes)
    claw_l = path("M58 110C24 120 18 170 46 196C66 214 98 208 108 186L76 172C66 166 70 150 82 148L116 148C114 118 88 100 58 110Z")
    claw_r = path("M342 110C376 120 382 170 354 196C334 214 302 208 292 186L324 172C334 166 330 150 318 148L284 148C286 118 312 100 342 110Z")
    return W, H, {
        "body": body,
        "eyes_open": eyes_pair(eyes, 30),
        "eyes_closed": lids + closed_pair([(x, y + 2) for x, y in eyes], 20),
        "mouth_happy": smile(200, 262, 70, 32),
        "mouth_open": open_mouth(200, 258, 64, 28),
        # shoulders at (62,262) and (338,262); claws up beside the eyes
        "arm_left": limb("M70 262Q30 240 70 196", c, 22) + form(claw_l, c, (60, 130), shade="#d8502a", s=0.88, hi=shine(52, 134, 10, 6, -40)),
        "arm_right": limb("M330 262Q370 240 330 196", c, 22) + form(claw_r, c, (340, 130), shade="#d8502a", s=0.88, hi=shine(348, 134, 10, 6, 40)),
    }


# ---------------------------------------------------------------- Mouse: big ears, soft lilac grey

def mouse():
    W = H = 400
    fur, inner = "#b9b2dc", "#ffb0c8"
    body = stroke_path("M262 350Q340 360 350 300Q356 260 326 262", 12) + stroke_path("M262 350Q340 360 350 300Q356 260 326 262", 5, inner)
    for x in (100, 300):
        body += form(circle(x, 98, 74), fur, (x - 20, 80), s=0.88, extra=form(circle(x, 104, 48), inner, (x - 12, 92), shade="#f08aa8", s=0.86, w=0))
    for x in (162, 238):
        body += form(ellipse(x, 376, 34, 16), inner, (x - 8, 370), shade="#f08aa8", s=0.85, w=7)
    torso = path("M200 236C258 236 286 290 282 330C278 364 250 376 200 376C150 376 122 364 118 330C114 290 142 236 200 236Z")
    body += form(torso, fur, (180, 270), shade="#948cc4", s=0.9, extra=filled(ellipse(200, 320, 50, 44), "#ecE6ff", 0))
    head = ellipse(200, 170, 124, 98)
    body += form(head, fur, (170, 140), shade="#948cc4", s=0.9, extra=cheeks([(126, 206), (274, 206)], 20),
                 hi=shine(140, 110, 26, 12, -25, opacity=0.55))
    for s in (-1, 1):
        for dy in (-6, 10):
            body += stroke_path("M%d %d L%d %d" % (200 + s * 40, 206 + dy * 0.4, 200 + s * 100, 196 + dy * 1.6), 5)
    body += form(ellipse(200, 200, 20, 15), "#ff6f9a", (194, 195), s=0.8, w=6, hi=el(circle(194, 195, 4), fill="#ffffff"))
    eyes = [(158, 150), (242, 150)]
    return W, H, {
        "body": body,
        "eyes_open": eyes_pair(eyes, 30),
        "eyes_closed": closed_pair(eyes, 24),
        "mouth_happy": smile(200, 226, 44, 20, 7) + filled(rect(192, 232, 16, 12, 3), "#ffffff", 4),
        "mouth_open": open_mouth(200, 224, 44, 22),
        # shoulders at (132,280) and (268,280)
        "arm_left": limb("M136 280Q100 300 94 330", fur, 22) + mitt(92, 336, 16, inner),
        "arm_right": limb("M264 280Q300 300 306 330", fur, 22) + mitt(308, 336, 16, inner),
    }


# ---------------------------------------------------------------- Snail: swirly shell, antennae as arms

def snail():
    W = H = 400
    skin, shell = "#a6e05a", "#a67cff"
    foot = path("M30 380C30 350 70 340 120 340L300 330C340 330 370 350 370 372C370 386 356 392 340 392L46 392C36 392 30 388 30 380Z")
    body = form(foot, skin, (120, 344), shade="#74b83c", s=0.9, hi=stroke_path("M70 356L220 350", 7, "#e0ffb0", 0.7))
    neck = path("M230 340L238 200L322 200L330 340Z")
    body += form(neck, skin, (250, 220), shade="#74b83c", s=0.92)
    sh = circle(150, 232, 118)
    import math
    pts = []
    for i in range(0, 96):
        t = i / 95 * 2.6 * 2 * math.pi
        r = 8 + 34 * t / (2 * math.pi)
        pts.append((152 + r * math.cos(t + 2.2), 234 + r * math.sin(t + 2.2)))
    spiral = "M" + " L".join("%s %s" % (f(x), f(y)) for x, y in pts)
    body += form(sh, shell, (120, 200), shade="#7a52d8", s=0.88,
                 extra=stroke_path(spiral, 12, "#ffd23c") + stroke_path(spiral, 4, "#ff8fd8", 0.8),
                 hi=shine(96, 160, 28, 14, -40, opacity=0.55))
    body += outline(sh)
    head = ellipse(280, 168, 80, 72)
    body += form(head, skin, (260, 140), shade="#74b83c", s=0.9, extra=cheeks([(224, 196), (336, 196)], 14),
                 hi=shine(244, 124, 18, 9, -25, opacity=0.6))
    eyes = [(254, 160), (308, 160)]
    ant = lambda d, bx, by: limb(d, skin, 14) + form(circle(bx, by, 18), "#ff8fd8", (bx - 5, by - 5), s=0.8, w=7)
    return W, H, {
        "body": body,
        "eyes_open": eyes_pair(eyes, 26),
        "eyes_closed": closed_pair(eyes, 20),
        "mouth_happy": smile(281, 200, 40, 20, 7),
        "mouth_open": open_mouth(281, 198, 40, 18),
        # antennae roots on top of the head at (256,104) and (306,104)
        "arm_left": ant("M256 106Q246 64 220 40", 218, 36),
        "arm_right": ant("M306 106Q318 64 344 40", 346, 36),
    }


# ---------------------------------------------------------------- Frog: the clock guard with a bell

def frog():
    W, H = 360, 420
    g, belly = "#4fcf5a", "#d8f7a0"
    body = ""
    for x, s in ((112, -1), (248, 1)):
        body += form(path("M%d 392C%d 380 %d 380 %d 392L%d 404C%d 414 %d 414 %d 404Z" % (x - 44 * (s < 0) - 4, x - 20, x + 20, x + 44 * (s > 0) + 4,
                                                                                      x + 40, x + 20, x - 20, x - 40)),
                     g, (x, 392), shade="#2f9a45", s=0.85, w=7)
    torso = ellipse(180, 300, 116, 104)
    body += form(torso, g, (160, 270), shade="#2f9a45", s=0.9,
                 extra=form(ellipse(180, 318, 74, 72), belly, (170, 300), shade="#b8e27a", s=0.9, w=0))
    # guard badge on the chest
    body += form(path(rounded_star_path(180, 304, 26, 12)), "#ffd23c", (174, 298), shade="#f0a020", s=0.85, w=6)
    head = ellipse(180, 176, 144, 86)
    for x in (116, 244):
        body += form(circle(x, 104, 52), g, (x - 14, 90), shade="#2f9a45", s=0.88)
    body += form(head, g, (150, 150), shade="#2f9a45", s=0.9, extra=cheeks([(82, 206), (278, 206)], 20),
                 hi=shine(100, 140, 22, 10, -20, opacity=0.5))
    for x in (116, 244):
        body += el(circle(x, 104, 44), fill=g)
    # little guard cap between the eyes
    body += form(path("M150 74C150 50 210 50 210 74L214 84L146 84Z"), "#3f7bff", (170, 60), s=0.88, w=6)
    body += filled(rect(140, 80, 80, 12, 6), "#2d5ad0", 6) + filled(circle(180, 66, 6), "#ffd23c", 4)
    body += el(circle(168, 188, 4), fill=INK) + el(circle(192, 188, 4), fill=INK)
    eyes = [(116, 106), (244, 106)]
    bell = filled(rect(314, 196, 16, 30, 6), "#b0702e", 6)
    bd = path("M322 120C342 120 348 138 348 156L350 176C350 182 356 184 356 190L288 190C288 184 294 182 294 176L296 156C296 138 302 120 322 120Z")
    bell += form(bd, "#ffcc33", (308, 136), shade="#e0981e", s=0.88, hi=stroke_path("M308 142L306 176", 6, "#fff2b0", 0.9))
    bell += filled(rect(286, 184, 72, 14, 7), "#f0a020", 6)
    bell += filled(circle(322, 204, 9), "#e0981e", 5) + filled(circle(322, 114, 8), "#ffcc33", 5)
    # ringing marks above the bell
    bell += stroke_path("M300 100L292 88", 6) + stroke_path("M322 94L322 78", 6) + stroke_path("M344 100L352 88", 6)
    return W, H, {
        "body": body,
        "eyes_open": eyes_pair(eyes, 34, look=(0.05, 0.12)),
        "eyes_closed": "".join(el(circle(x, y, 40), fill=g) for x, y in eyes) + closed_pair(eyes, 26),
        "mouth_happy": smile(180, 214, 130, 40, 8),
        "mouth_open": open_mouth(180, 210, 110, 40),
        # shoulders at (74,276) and (286,270); the right hand holds the bell up at (322,228)
        "arm_left": limb("M78 276Q40 300 44 340", g, 26) + mitt(44, 346, 20, g),
        "arm_right": limb("M284 272Q326 270 322 236", g, 26) + mitt(322, 228, 20, g),
        "bell": bell,
    }


if __name__ == "__main__":
    for folder, fn in [("sidechars/Bug", bug), ("sidechars/Crab", crab), ("sidechars/Mouse", mouse),
                       ("sidechars/Snail", snail), ("clockguard/Frog", frog)]:
        W, H, parts = fn()
        save(folder, W, H, parts)
