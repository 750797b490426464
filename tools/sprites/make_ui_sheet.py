#!/usr/bin/env python3
"""Draws the first scene's UI sprite sheet: white shapes, antialiased, tinted by the scene.

Writes assets/sprites/ui.png and ui.sheet. Run from anywhere: python3 tools/sprites/make_ui_sheet.py
Shapes are signed distance functions; coverage = clamp(0.5 - distance, 0, 1) per pixel.
"""
import math
import os
import struct
import zlib

WIDTH, HEIGHT = 256, 128

def rounded_box(px, py, x, y, w, h, r):
    # distance from the pixel centre to a rounded rectangle
    cx, cy = x + w / 2, y + h / 2
    qx = abs(px - cx) - (w / 2 - r)
    qy = abs(py - cy) - (h / 2 - r)
    outside = math.hypot(max(qx, 0), max(qy, 0))
    return outside + min(max(qx, qy), 0) - r

def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r

def segment(px, py, ax, ay, bx, by, half_width):
    dx, dy = bx - ax, by - ay
    t = max(0, min(1, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - ax - t * dx, py - ay - t * dy) - half_width

def triangle(px, py, pts):
    # negative inside a convex polygon, by the edge with the greatest signed distance
    d = -1e9
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        ex, ey = bx - ax, by - ay
        length = math.hypot(ex, ey)
        d = max(d, ((py - ay) * ex - (px - ax) * ey) / length)
    return d

# name, (x, y, w, h), border (left bottom right top) or None, distance function of the pixel centre
SPRITES = [
    ("panel", (0, 0, 64, 64), (20, 20, 20, 20), lambda px, py: rounded_box(px, py, 1, 1, 62, 62, 16)),
    ("button", (64, 0, 64, 64), (26, 26, 26, 26), lambda px, py: rounded_box(px, py, 65, 1, 62, 62, 24)),
    ("circle", (128, 0, 64, 64), None, lambda px, py: circle(px, py, 160, 32, 30)),
    ("bar", (192, 0, 24, 24), (10, 10, 10, 10), lambda px, py: rounded_box(px, py, 193, 1, 22, 22, 9)),
    ("ring", (0, 64, 64, 64), None, lambda px, py: abs(circle(px, py, 32, 96, 25)) - 4),
    ("plus", (64, 64, 64, 64), None, lambda px, py: min(segment(px, py, 80, 96, 112, 96, 4), segment(px, py, 96, 80, 96, 112, 4))),
    ("minus", (128, 64, 64, 64), None, lambda px, py: segment(px, py, 144, 96, 176, 96, 4)),
    ("play", (192, 64, 64, 64), None, lambda px, py: triangle(px, py, [(210, 76), (210, 116), (242, 96)])),
]

def render():
    rows = []
    for y in range(HEIGHT):
        row = bytearray([0])  # filter type: none
        for x in range(WIDTH):
            alpha = 0.0
            for _, (sx, sy, sw, sh), _, dist in SPRITES:
                if sx <= x < sx + sw and sy <= y < sy + sh:
                    alpha = max(0.0, min(1.0, 0.5 - dist(x + 0.5, y + 0.5)))
            row += bytes((255, 255, 255, round(alpha * 255)))
        rows.append(bytes(row))
    return b"".join(rows)

def png(pixels):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", WIDTH, HEIGHT, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")

def sheet():
    lines = ["# UI sprites of the first scene, drawn by tools/sprites/make_ui_sheet.py.",
             "# name x y width height [left bottom right top], pixels from the image's top-left."]
    for name, (x, y, w, h), border, _ in SPRITES:
        line = f"{name} {x} {y} {w} {h}"
        if border:
            line += " " + " ".join(str(b) for b in border)
        lines.append(line)
    return "\n".join(lines) + "\n"

def main():
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "sprites")
    with open(os.path.join(out, "ui.png"), "wb") as f:
        f.write(png(render()))
    with open(os.path.join(out, "ui.sheet"), "w", newline="\n") as f:
        f.write(sheet())

if __name__ == "__main__":
    main()
