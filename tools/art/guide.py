"""The brushing guide of the timed routine: the ring over the teeth to brush and the card's pictures.

The pictures show one tooth from the side with the gum on top (an upper tooth); the lower
tooth's pictures are the same turned upside down. The cheek is on the left, the tongue on the right.
"""
import math
from svgkit import *

GUM = "#ff8fa8"
TOOTH = "#ffffff"
TOOTH_SHADE = "#d9e6f2"
HANDLE = "#4f9dff"
HANDLE_ACCENT = "#ffffff"
BRISTLE = "#bfe9ff"
ARROW = "#ff9f1c"
W = H = 240


def ring():
    # a dashed oval: ink dashes a little longer and wider than the gold ones, so every dash has a bold rim
    cx, cy, rx, ry = 130, 60, 118, 48
    shape = ellipse(cx, cy, rx, ry)
    g = el(shape, fill="none", stroke=INK, stroke_width=18, stroke_dasharray="34 18", stroke_linecap="round")
    g += el(shape, fill="none", stroke="#ffd23c", stroke_width=9, stroke_dasharray="34 18", stroke_linecap="round")
    return svg(260, 120, g)


def card():
    g = filled(rect(8, 8, 344, 344, 34), "#fffaf0", 8)
    g += el(rect(22, 22, 316, 206, 24), fill="#e4f4ff")
    return svg(360, 360, g)


def tooth_side():
    """Gum band on top, the tooth's crown below it (outer face left, inner face right, chewing face at the bottom)."""
    crown = path("M78 70 L78 150 C78 172 86 186 100 186 C108 186 112 176 120 176 C128 176 132 186 140 186 "
                 "C154 186 162 172 162 150 L162 70 Z")
    g = form(crown, TOOTH, (100, 110), shade=TOOTH_SHADE, s=0.9, hi=shine(98, 120, 7, 22, 0, opacity=0.9))
    gum = path("M20 20 L220 20 L220 84 C196 92 176 80 162 78 C150 96 90 96 78 78 C64 80 44 92 20 84 Z")
    g += form(gum, GUM, (90, 40), s=0.9, hi=shine(60, 46, 20, 7, 0, opacity=0.5))
    return g


def brush(tip_x, tip_y, angle, handle_side=1):
    """A brush seen from the side, its bristle tips at (tip_x, tip_y) pointing at `angle` degrees
    (0 = up, clockwise), the handle running off to one side (1 = the bristles' right, -1 = left)."""
    head = rect(-30, 0, 60, 22, 11)
    tufts = "".join(filled(rect(x - 4, -26, 8, 28, 4), BRISTLE, 4) for x in (-22, -11, 0, 11, 22))
    hx = 26 * handle_side
    left = min(hx, hx + 62 * handle_side)
    handle = rect(left, 2, 62, 19, 9.5)
    g = tufts
    g += form(handle, HANDLE, (0, 0), s=0.9, extra=el(rect(left + 22, 8, 18, 7, 3.5), fill=HANDLE_ACCENT))
    g += form(head, HANDLE, (0, 0), s=0.9)
    return '<g transform="translate(%s %s) rotate(%s)">%s</g>' % (f(tip_x), f(tip_y), f(angle), g)


def scrub(cx, cy, angle):
    """A small back-and-forth arrow: brush in little strokes."""
    body = stroke_path("M-22 0 L22 0", 12) + stroke_path("M-22 0 L22 0", 5, ARROW)
    heads = ""
    for s in (-1, 1):
        tip = poly([(30 * s, 0), (16 * s, -11), (16 * s, 11)])
        heads += filled(tip, ARROW, 5)
    return '<g transform="translate(%s %s) rotate(%s)">%s%s</g>' % (f(cx), f(cy), f(angle), body, heads)


def picture(surface):
    g = tooth_side()
    if surface == "outside":
        # tipped 45 degrees towards the gum line on the cheek side
        g += brush(78, 96, 45, -1)
        g += scrub(40, 190, 90)
    elif surface == "inside":
        g += brush(162, 96, -45, 1)
        g += scrub(204, 190, 90)
    else:
        # flat on the chewing face
        g += brush(120, 190, 0, 1)
        g += scrub(120, 228, 0)
    return g


def flipped(body):
    return '<g transform="translate(0 %s) scale(1 -1)">%s</g>' % (f(H), body)


if __name__ == "__main__":
    write("guide/ring.svg", ring())
    write("guide/card.svg", card())
    for surface in ("outside", "inside", "chewing"):
        write("guide/upper_%s.svg" % surface, svg(W, H, picture(surface)))
        write("guide/lower_%s.svg" % surface, svg(W, H, flipped(picture(surface))))
