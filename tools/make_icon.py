#!/usr/bin/env python3
"""Draws the game's icon: four of its tiles as a square shape, lit as a hovered match, on the board's night
background, in the colours of the first palette. Writes the PNGs, the Windows .ico and the macOS .icns into
assets/icon/. Plain Python (no imaging library): every pixel's coverage comes from a signed distance.

    python3 tools/make_icon.py
"""
import json
import math
import os
import struct
import zlib

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), ".."))
PALETTES = os.path.join(ROOT, "src", "Dorvy.Game", "content", "look", "palettes.json")
OUT = os.path.join(ROOT, "assets", "icon")

PNG_SIZES = [16, 24, 32, 48, 64, 128, 256, 512, 1024]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# icns entry types that hold PNG data, by pixel size.
ICNS_TYPES = [(b"ic11", 32), (b"ic12", 64), (b"ic07", 128), (b"ic08", 256), (b"ic09", 512), (b"ic10", 1024)]


def hex_colour(text):
    text = text.lstrip("#")
    r, g, b = (int(text[i:i + 2], 16) / 255.0 for i in (0, 2, 4))
    a = int(text[6:8], 16) / 255.0 if len(text) >= 8 else 1.0
    return (r, g, b, a)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(3)) + (1.0,)


# --- signed distances (negative inside), in icon units where the icon spans [0, 1] ---

def rounded_box(px, py, cx, cy, half, radius):
    qx = abs(px - cx) - half + radius
    qy = abs(py - cy) - half + radius
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - radius


def segment(px, py, ax, ay, bx, by):
    dx, dy = bx - ax, by - ay
    t = max(0.0, min(1.0, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - dx * t, py - ay - dy * t)


def outline(points):
    """A closed stroke through the points, as a distance to its nearest edge."""
    edges = list(zip(points, points[1:] + points[:1]))
    return lambda px, py: min(segment(px, py, a[0], a[1], b[0], b[1]) for a, b in edges)


def regular(cx, cy, radius, count, start_degrees):
    return [(cx + radius * math.cos(math.radians(start_degrees + 360.0 * i / count)),
             cy + radius * math.sin(math.radians(start_degrees + 360.0 * i / count))) for i in range(count)]


def symbol(kind, cx, cy, r):
    """The tile's symbol as a distance to its stroke's centre line."""
    if kind == "circle":
        return lambda px, py: abs(math.hypot(px - cx, py - cy) - r)
    if kind == "triangle":
        return outline(regular(cx, cy + r * 0.12, r * 1.12, 3, -90))
    if kind == "square":
        return outline(regular(cx, cy, r * 1.2, 4, 45))
    if kind == "diamond":
        return outline(regular(cx, cy, r * 1.18, 4, 0))
    raise ValueError(kind)


def layers(palette):
    """What the icon is made of, back to front: (distance function, colour)."""
    background = hex_colour(palette["ColorBackground"])
    light = hex_colour(palette["ColorA"])
    result = [(lambda px, py: rounded_box(px, py, 0.5, 0.5, 0.5, 0.2), background)]
    tiles = [("circle", "Color1ShapeA"), ("triangle", "Color1ShapeB"),
             ("square", "Color1ShapeC"), ("diamond", "Color1ShapeE")]
    cell, gap = 0.36, 0.03
    for i, (kind, slot) in enumerate(tiles):
        cx = 0.5 + (i % 2 - 0.5) * (cell + gap)
        cy = 0.5 + (i // 2 - 0.5) * (cell + gap)
        colour = hex_colour(palette[slot])
        fill = mix(background, colour, 0.72)
        result.append(((lambda x, y, cx=cx, cy=cy: rounded_box(x, y, cx, cy, cell / 2, cell * 0.2)), fill))
        stroke = symbol(kind, cx, cy, cell * 0.24)
        result.append(((lambda x, y, s=stroke: s(x, y) - cell * 0.035), light))
    return result


def render(size, parts):
    pixels = bytearray(size * size * 4)
    for y in range(size):
        py = (y + 0.5) / size
        for x in range(size):
            px = (x + 0.5) / size
            r = g = b = a = 0.0
            for distance, colour in parts:
                coverage = max(0.0, min(1.0, 0.5 - distance(px, py) * size))
                if coverage <= 0.0:
                    continue
                alpha = coverage * colour[3]
                r = colour[0] * alpha + r * (1 - alpha)
                g = colour[1] * alpha + g * (1 - alpha)
                b = colour[2] * alpha + b * (1 - alpha)
                a = alpha + a * (1 - alpha)
            if a > 0:
                r, g, b = r / a, g / a, b / a
            i = (y * size + x) * 4
            pixels[i:i + 4] = bytes(int(round(max(0.0, min(1.0, c)) * 255)) for c in (r, g, b, a))
    return pixels


def png(size, pixels):
    raw = b"".join(b"\x00" + bytes(pixels[y * size * 4:(y + 1) * size * 4]) for y in range(size))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(images):
    """A Windows icon whose entries are PNG images (read by every Windows since Vista)."""
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset + len(blobs))
        blobs += data
    return header + entries + blobs


def icns(images):
    body = b"".join(kind + struct.pack(">I", len(data) + 8) + data for kind, data in images)
    return b"icns" + struct.pack(">I", len(body) + 8) + body


def main():
    with open(PALETTES, encoding="utf-8") as f:
        palette = json.load(f)["Palettes"][0]
    parts = layers(palette)
    os.makedirs(OUT, exist_ok=True)
    pngs = {}
    for size in PNG_SIZES:
        pngs[size] = png(size, render(size, parts))
        if size in (64, 256, 512):
            with open(os.path.join(OUT, f"dorvy-{size}.png"), "wb") as f:
                f.write(pngs[size])
    with open(os.path.join(OUT, "dorvy.ico"), "wb") as f:
        f.write(ico([(s, pngs[s]) for s in ICO_SIZES]))
    with open(os.path.join(OUT, "dorvy.icns"), "wb") as f:
        f.write(icns([(kind, pngs[s]) for kind, s in ICNS_TYPES]))
    print("wrote", OUT)


if __name__ == "__main__":
    main()
