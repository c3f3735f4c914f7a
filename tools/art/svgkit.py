"""Small helpers shared by the art generators.

Every piece is drawn the same way: a form is filled with its shade colour, the base colour is
laid over it slightly shrunk towards the light (top-left), a highlight goes on top and a bold
outline closes it. That keeps the whole game in one flat, soft-shaded cartoon look without
filters or clip paths.
"""
import math
import os

INK = "#2b2340"          # outline colour everywhere
LINE = 8                 # default outline width
ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", "..", "src", "Content", "art"))


def f(v):
    """Compact number formatting for path data."""
    if isinstance(v, str):
        return v
    r = round(v, 1)
    return str(int(r)) if r == int(r) else str(r)


def _clamp(x):
    return max(0, min(255, int(round(x))))


def rgb(c):
    c = c.lstrip("#")
    return tuple(int(c[i:i + 2], 16) for i in (0, 2, 4))


def hexc(t):
    return "#%02x%02x%02x" % tuple(_clamp(x) for x in t)


def mix(a, b, t):
    ra, rb = rgb(a), rgb(b)
    return hexc(tuple(ra[i] + (rb[i] - ra[i]) * t for i in range(3)))


def light(c, t=0.35):
    return mix(c, "#ffffff", t)


def dark(c, t=0.22):
    # shade leans slightly toward violet so shadows stay colourful instead of grey
    return mix(c, "#3a2a6a", t)


def attrs(**kw):
    out = []
    for k, v in kw.items():
        if v is None:
            continue
        k = k.rstrip("_").replace("_", "-")
        out.append('%s="%s"' % (k, f(v)))
    return " ".join(out)


# ---- shapes are (tag, geometry-dict) pairs so the same form can be filled and stroked ----

def circle(cx, cy, r):
    return ("circle", dict(cx=cx, cy=cy, r=r))


def ellipse(cx, cy, rx, ry):
    return ("ellipse", dict(cx=cx, cy=cy, rx=rx, ry=ry))


def rect(x, y, w, h, r=0):
    return ("rect", dict(x=x, y=y, width=w, height=h, rx=r if r else None, ry=r if r else None))


def path(d):
    return ("path", dict(d=d))


def poly(points):
    return ("polygon", dict(points=" ".join("%s,%s" % (f(x), f(y)) for x, y in points)))


def el(shape, **style):
    tag, geo = shape
    return "<%s %s %s/>" % (tag, attrs(**geo), attrs(**style))


def outline(shape, w=LINE, color=INK):
    return el(shape, fill="none", stroke=color, stroke_width=w, stroke_linejoin="round", stroke_linecap="round")


def filled(shape, color, w=LINE, stroke=INK, opacity=None):
    if w:
        return el(shape, fill=color, stroke=stroke, stroke_width=w, stroke_linejoin="round",
                  stroke_linecap="round", opacity=opacity)
    return el(shape, fill=color, opacity=opacity)


def form(shape, base, pivot, shade=None, hi=None, s=0.88, w=LINE, extra="", stroke=INK):
    """Soft-shaded form: shade fill, base shrunk towards pivot (the lit side), extras, outline."""
    shade = shade or dark(base)
    px, py = pivot
    g = [el(shape, fill=shade)]
    g.append('<g transform="translate(%s %s) scale(%s) translate(%s %s)">%s</g>'
             % (f(px), f(py), f(s), f(-px), f(-py), el(shape, fill=base)))
    if hi:
        g.append(hi)
    g.append(extra)
    if w:
        g.append(outline(shape, w, stroke))
    return "".join(g)


def shine(cx, cy, rx, ry, rot=-30, color="#ffffff", opacity=0.75):
    """The oval gloss spot placed on the lit side of a form."""
    return '<ellipse cx="%s" cy="%s" rx="%s" ry="%s" transform="rotate(%s %s %s)" fill="%s" opacity="%s"/>' % (
        f(cx), f(cy), f(rx), f(ry), f(rot), f(cx), f(cy), color, f(opacity))


def arc_stroke(cx, cy, r, a0, a1, w=8, color="#ffffff", opacity=0.8):
    """A round-capped stroke along part of a circle (angles in degrees, 0 = right, clockwise)."""
    x0, y0 = cx + r * math.cos(math.radians(a0)), cy + r * math.sin(math.radians(a0))
    x1, y1 = cx + r * math.cos(math.radians(a1)), cy + r * math.sin(math.radians(a1))
    large = 1 if abs(a1 - a0) > 180 else 0
    sweep = 1 if a1 > a0 else 0
    return '<path d="M%s %s A%s %s 0 %d %d %s %s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="round" opacity="%s"/>' % (
        f(x0), f(y0), f(r), f(r), large, sweep, f(x1), f(y1), color, f(w), f(opacity))


def line(x0, y0, x1, y1, w=LINE, color=INK, opacity=None):
    return '<path d="M%s %s L%s %s" stroke="%s" stroke-width="%s" stroke-linecap="round" fill="none"%s/>' % (
        f(x0), f(y0), f(x1), f(y1), color, f(w), (' opacity="%s"' % f(opacity)) if opacity is not None else "")


def stroke_path(d, w=LINE, color=INK, opacity=None, fill="none"):
    return '<path d="%s" stroke="%s" stroke-width="%s" stroke-linecap="round" stroke-linejoin="round" fill="%s"%s/>' % (
        d, color, f(w), fill, (' opacity="%s"' % f(opacity)) if opacity is not None else "")


def blob_path(cx, cy, r, n=9, wob=0.12, phase=0.0, sx=1.0, sy=1.0):
    """A closed wobbly round outline (foam, clouds) built from smooth quadratic joins."""
    pts = []
    for i in range(n):
        a = phase + 2 * math.pi * i / n
        rr = r * (1 + wob * (1 if i % 2 == 0 else -0.6) * math.cos(3 * a + phase))
        pts.append((cx + rr * math.cos(a) * sx, cy + rr * math.sin(a) * sy))
    return smooth_closed(pts)


def smooth_closed(pts):
    """Catmull-Rom style closed curve through the points."""
    n = len(pts)
    d = "M%s %s" % (f(pts[0][0]), f(pts[0][1]))
    for i in range(n):
        p0, p1, p2, p3 = pts[(i - 1) % n], pts[i], pts[(i + 1) % n], pts[(i + 2) % n]
        c1 = (p1[0] + (p2[0] - p0[0]) / 6, p1[1] + (p2[1] - p0[1]) / 6)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6, p2[1] - (p3[1] - p1[1]) / 6)
        d += "C%s %s %s %s %s %s" % (f(c1[0]), f(c1[1]), f(c2[0]), f(c2[1]), f(p2[0]), f(p2[1]))
    return d + "Z"


def cloud_path(cx, cy, w, h, bumps=5):
    """Puffy cloud: a row of scalloped bumps over a flat-ish bottom."""
    x0, x1 = cx - w / 2, cx + w / 2
    yb = cy + h / 2
    d = "M%s %s" % (f(x0), f(yb))
    step = w / bumps
    for i in range(bumps):
        xa = x0 + i * step
        xb = xa + step
        peak = h * (0.55 + 0.45 * math.sin(math.pi * (i + 0.5) / bumps))
        d += "C%s %s %s %s %s %s" % (f(xa - step * 0.1), f(yb - peak * 1.2), f(xb + step * 0.1), f(yb - peak * 1.2), f(xb), f(yb))
    d += "Q%s %s %s %s Z" % (f(cx), f(yb + h * 0.12), f(x0), f(yb))
    return d


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    pts = []
    for i in range(2 * n):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + 180 * i / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def rounded_star_path(cx, cy, r_out, r_in, n=5, rot=-90, round_=0.35):
    """Star with softened tips (quadratic corners) so it reads as friendly, not spiky."""
    pts = star_points(cx, cy, r_out, r_in, n, rot)
    m = len(pts)
    d = ""
    for i in range(m):
        p, q, r = pts[i - 1], pts[i], pts[(i + 1) % m]
        a = (q[0] + (p[0] - q[0]) * round_, q[1] + (p[1] - q[1]) * round_)
        b = (q[0] + (r[0] - q[0]) * round_, q[1] + (r[1] - q[1]) * round_)
        d += ("M" if i == 0 else "L") + "%s %s" % (f(a[0]), f(a[1]))
        d += "Q%s %s %s %s" % (f(q[0]), f(q[1]), f(b[0]), f(b[1]))
    return d + "Z"


def lin_grad(gid, stops, x1=0, y1=0, x2=0, y2=1):
    s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (f(o), c, (' stop-opacity="%s"' % f(a)) if a is not None else "")
                for o, c, a in [(st + (None,))[:3] for st in stops])
    return '<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">%s</linearGradient>' % (gid, f(x1), f(y1), f(x2), f(y2), s)


def rad_grad(gid, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None):
    s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (f(o), c, (' stop-opacity="%s"' % f(a)) if a is not None else "")
                for o, c, a in [(st + (None,))[:3] for st in stops])
    foc = (' fx="%s" fy="%s"' % (f(fx), f(fy))) if fx is not None else ""
    return '<radialGradient id="%s" cx="%s" cy="%s" r="%s"%s>%s</radialGradient>' % (gid, f(cx), f(cy), f(r), foc, s)


def svg(w, h, body, defs=""):
    d = "<defs>%s</defs>" % defs if defs else ""
    return ('<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 %s %s" width="%s" height="%s">%s%s</svg>\n'
            % (f(w), f(h), f(w), f(h), d, body))


def write(rel, content):
    p = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(p), exist_ok=True)
    with open(p, "w") as fh:
        fh.write(content)
    return p


# ---- faces: big friendly eyes shared by every creature ----

def eye(cx, cy, r, look=(0.12, 0.1), iris=None, w=6):
    """Large cartoon eye: white ball, dark pupil looking slightly down-right, two glints."""
    iris = iris or INK
    px, py = cx + r * look[0], cy + r * look[1]
    pr = r * 0.58
    return "".join([
        filled(ellipse(cx, cy, r, r * 1.08), "#ffffff", w),
        el(ellipse(px, py, pr, pr * 1.08), fill=iris),
        el(circle(px - pr * 0.35, py - pr * 0.4, pr * 0.34), fill="#ffffff"),
        el(circle(px + pr * 0.35, py + pr * 0.35, pr * 0.14), fill="#ffffff"),
    ])


def eye_closed(cx, cy, r, w=7):
    """Happy closed eye: a smiling arc with a little lash."""
    return stroke_path("M%s %s Q%s %s %s %s" % (f(cx - r), f(cy), f(cx), f(cy + r * 0.9), f(cx + r), f(cy)), w)


def write_svg(rel, w, h, body, defs=""):
    return write(rel, svg(w, h, body, defs))


def puffs(circles, base="#ffffff", shade="#dcecf8", w=LINE, stroke=INK):
    """Union of circles with one outline: rims first, then shade, then the lit base on top."""
    g = "".join(el(circle(x, y, r + w), fill=stroke) for x, y, r in circles) if w else ""
    g += "".join(el(circle(x, y, r), fill=shade) for x, y, r in circles)
    g += "".join(el(circle(x - r * 0.08, y - r * 0.12, r * 0.86), fill=base) for x, y, r in circles)
    return g


def cloud(cx, cy, w, h, seed=0, base="#ffffff", shade="#d8ecfa", lw=LINE):
    """Cartoon cloud: a flat-bottomed heap of puffs, tallest in the middle."""
    import random as _r
    rnd = _r.Random(seed)
    cs = []
    n = 5
    for i in range(n):
        t = (i + 0.5) / n
        x = cx - w / 2 + w * t
        r = h * (0.32 + 0.3 * math.sin(math.pi * t)) * rnd.uniform(0.9, 1.1)
        cs.append((x, cy + h / 2 - r, r))
    cs.append((cx - w * 0.12, cy - h * 0.05, h * 0.5))
    cs.append((cx + w * 0.14, cy - h * 0.0, h * 0.42))
    return puffs(cs, base, shade, lw)
