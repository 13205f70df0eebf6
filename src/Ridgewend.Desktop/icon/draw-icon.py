#!/usr/bin/env python3
"""Draws the game's icon, assets/icon.png: two stone platforms on the green field joined by a plank bridge, the
player's blue army on the near one (ringed in yellow, as a linked platform glows) and a red army on the far one.

Plain Python, no packages: every shape is filled with 4x4 samples a pixel and the picture written as an RGBA PNG.
Run it from anywhere; it writes assets/icon.png, and beside itself the same picture at several sizes as the Windows
icon ridgewend.ico and the macOS icon ridgewend.icns.
"""
import math
import os
import struct
import zlib

SIZE = 256
SAMPLES = 4  # samples a side within each pixel

# The game's own colours, near enough.
FIELD_TOP = (178, 232, 120)
FIELD_BOTTOM = (120, 200, 84)
STONE_TOP = (246, 240, 226)
STONE_SIDE = (150, 146, 142)
STONE_SHADE = (118, 114, 112)
PLANK = (214, 160, 96)
PLANK_DARK = (150, 104, 58)
BLUE = (58, 108, 214)
RED = (208, 52, 48)
HELMET = (120, 126, 138)
SKIN = (246, 212, 178)
GLOW = (255, 226, 40)
OUTLINE = (40, 44, 52)

coverage = [[None] * SIZE for _ in range(SIZE)]  # per pixel: list of (colour, alpha) layers
pixels = [[(0, 0, 0, 0)] * SIZE for _ in range(SIZE)]


def blend(x, y, colour, alpha):
    if alpha <= 0:
        return
    r, g, b, a = pixels[y][x]
    out_a = alpha + a * (1 - alpha)
    if out_a == 0:
        return
    mix = [(c * alpha + p * a * (1 - alpha)) / out_a for c, p in zip(colour, (r, g, b))]
    pixels[y][x] = (mix[0], mix[1], mix[2], out_a)


def fill(inside, colour, box=None, opacity=1.0):
    """Covers every pixel by the share of its samples that `inside(x, y)` holds for."""
    x0, y0, x1, y1 = box or (0, 0, SIZE, SIZE)
    x0, y0 = max(0, int(x0) - 1), max(0, int(y0) - 1)
    x1, y1 = min(SIZE, int(x1) + 2), min(SIZE, int(y1) + 2)
    step = 1.0 / SAMPLES
    for py in range(y0, y1):
        for px in range(x0, x1):
            hits = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    if inside(px + (sx + 0.5) * step, py + (sy + 0.5) * step):
                        hits += 1
            if hits:
                blend(px, py, colour, opacity * hits / (SAMPLES * SAMPLES))


def polygon(points, colour, opacity=1.0):
    def inside(x, y):
        result = False
        j = len(points) - 1
        for i in range(len(points)):
            xi, yi = points[i]
            xj, yj = points[j]
            if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                result = not result
            j = i
        return result
    xs = [p[0] for p in points]
    ys = [p[1] for p in points]
    fill(inside, colour, (min(xs), min(ys), max(xs), max(ys)), opacity)


def ellipse(cx, cy, rx, ry, colour, opacity=1.0):
    fill(lambda x, y: ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1, colour,
         (cx - rx, cy - ry, cx + rx, cy + ry), opacity)


def ring(cx, cy, rx, ry, width, colour):
    def inside(x, y):
        outer = ((x - cx) / rx) ** 2 + ((y - cy) / ry) ** 2 <= 1
        inner = ((x - cx) / (rx - width)) ** 2 + ((y - cy) / (ry - width * ry / rx)) ** 2 <= 1
        return outer and not inner
    fill(inside, colour, (cx - rx, cy - ry, cx + rx, cy + ry))


def rounded_square(margin, radius, top, bottom):
    lo, hi = margin, SIZE - margin

    def inside(x, y):
        cx = min(max(x, lo + radius), hi - radius)
        cy = min(max(y, lo + radius), hi - radius)
        return (x - cx) ** 2 + (y - cy) ** 2 <= radius ** 2
    for py in range(SIZE):
        t = py / (SIZE - 1)
        colour = tuple(a + (b - a) * t for a, b in zip(top, bottom))
        fill(inside, colour, (lo, py, hi, py + 0.99))


def octagon(cx, cy, rx, ry, turn=math.pi / 8):
    return [(cx + rx * math.cos(turn + i * math.pi / 4), cy + ry * math.sin(turn + i * math.pi / 4)) for i in range(8)]


def platform(cx, cy, rx, ry, depth):
    """A stone platform seen from above and in front: the rock face below, then its flat top."""
    top = octagon(cx, cy, rx, ry)
    rim = sorted((p for p in top if p[1] >= cy - 0.01), key=lambda p: p[0])
    face = rim + [(x, y + depth) for x, y in reversed(rim)]
    polygon(face, STONE_SIDE)
    # The right half of the face is in shade.
    half = [p for p in rim if p[0] >= cx - 0.01]
    polygon(half + [(x, y + depth) for x, y in reversed(half)], STONE_SHADE, opacity=0.45)
    polygon(top, STONE_TOP)


def bridge(x0, y0, x1, y1, width, planks):
    """Planks across the way from (x0, y0) to (x1, y1) between two ropes."""
    dx, dy = x1 - x0, y1 - y0
    length = math.hypot(dx, dy)
    nx, ny = -dy / length * width / 2, dx / length * width / 2
    for i in range(planks):
        a = (i + 0.1) / planks
        b = (i + 0.8) / planks
        ax, ay = x0 + dx * a, y0 + dy * a
        bx, by = x0 + dx * b, y0 + dy * b
        polygon([(ax + nx, ay + ny), (bx + nx, by + ny), (bx - nx, by - ny), (ax - nx, ay - ny)], PLANK)
        polygon([(bx + nx, by + ny), (bx + nx * 1.0 + dx * 0.1 / planks, by + ny + dy * 0.1 / planks),
                 (bx - nx + dx * 0.1 / planks, by - ny + dy * 0.1 / planks), (bx - nx, by - ny)], PLANK_DARK)
    for side in (1, -1):
        sx, sy = nx * side * 1.1, ny * side * 1.1
        rope = [(x0 + sx, y0 + sy), (x1 + sx, y1 + sy)]
        ux, uy = -ny / (width / 2) * 1.6, nx / (width / 2) * 1.6
        polygon([rope[0], rope[1], (rope[1][0] + ux, rope[1][1] + uy), (rope[0][0] + ux, rope[0][1] + uy)], PLANK_DARK)


def soldier(cx, base, scale, coat):
    """A figure: a coat, a face and a helmet, with a dark outline drawn first."""
    s = scale
    body = [(cx - 9 * s, base), (cx - 7 * s, base - 20 * s), (cx + 7 * s, base - 20 * s), (cx + 9 * s, base)]
    ellipse(cx, base + 1 * s, 13 * s, 4 * s, OUTLINE, opacity=0.25)
    polygon([(x + (1.5 * s if x > cx else -1.5 * s), y + 1.5 * s) for x, y in body], OUTLINE)
    polygon(body, coat)
    ellipse(cx, base - 26 * s, 8.5 * s, 8.5 * s, OUTLINE)
    ellipse(cx, base - 26 * s, 7 * s, 7 * s, SKIN)
    fill(lambda x, y: ((x - cx) / (8 * s)) ** 2 + ((y - (base - 28 * s)) / (7 * s)) ** 2 <= 1 and y < base - 27 * s,
         HELMET, (cx - 8 * s, base - 36 * s, cx + 8 * s, base - 27 * s))
    polygon([(cx - 1.5 * s, base - 34 * s), (cx, base - 40 * s), (cx + 1.5 * s, base - 34 * s)], HELMET)


def png_bytes(rows):
    raw = bytearray()
    for row in rows:
        raw.append(0)
        for r, g, b, a in row:
            raw += bytes((round(r), round(g), round(b), round(a * 255)))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    size = len(rows)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    return png + chunk(b"IDAT", zlib.compress(bytes(raw), 9)) + chunk(b"IEND", b"")


def shrunk(size):
    """The picture at size x size: each pixel the mean of the square of pixels it covers, weighted by their opacity."""
    step = SIZE // size
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            block = [pixels[y * step + j][x * step + i] for j in range(step) for i in range(step)]
            alpha = sum(p[3] for p in block)
            colour = [sum(p[c] * p[3] for p in block) / alpha if alpha else 0 for c in range(3)]
            row.append((colour[0], colour[1], colour[2], alpha / len(block)))
        rows.append(row)
    return rows


def write_ico(path, sizes):
    """A Windows icon with one PNG picture for each size (Windows Vista and later read them)."""
    images = [png_bytes(pixels if size == SIZE else shrunk(size)) for size in sizes]
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    for size, image in zip(sizes, images):
        out += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(image), offset)
        offset += len(image)
    with open(path, "wb") as f:
        f.write(out + b"".join(images))


def write_icns(path, kinds):
    """A macOS icon: one PNG picture for each kind of entry, by its size."""
    body = b""
    for kind, size in kinds:
        image = png_bytes(pixels if size == SIZE else shrunk(size))
        body += kind + struct.pack(">I", 8 + len(image)) + image
    with open(path, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)


def main():
    rounded_square(8, 44, FIELD_TOP, FIELD_BOTTOM)
    bridge(112, 158, 166, 84, 30, 6)
    platform(180, 66, 50, 24, 18)
    platform(84, 178, 62, 30, 24)
    ring(84, 178, 52, 25, 6, GLOW)
    soldier(180, 74, 1.3, RED)
    soldier(84, 190, 1.7, BLUE)
    here = os.path.dirname(os.path.abspath(__file__))
    with open(os.path.join(here, "..", "assets", "icon.png"), "wb") as f:
        f.write(png_bytes(pixels))
    # The same picture for the Windows executable and the macOS application bundle.
    write_ico(os.path.join(here, "ridgewend.ico"), [16, 32, 64, 128, 256])
    write_icns(os.path.join(here, "ridgewend.icns"),
               [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256), (b"ic11", 32), (b"ic12", 64), (b"ic13", 256)])


main()
