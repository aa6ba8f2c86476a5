#!/usr/bin/env python3
"""Fails when a PNG screenshot is missing, tiny or nearly one flat colour."""
import struct
import sys
import zlib


def pixels(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width, height, ctype = 8, b"", 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
            if depth != 8:
                raise ValueError("unexpected bit depth")
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    channels = {2: 3, 6: 4, 0: 1, 4: 2}[ctype]
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif f == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def main():
    bad = 0
    for path in sys.argv[1:]:
        try:
            w, h, ch, rows = pixels(path)
        except (OSError, ValueError, KeyError, zlib.error) as e:
            print(f"{path}: unreadable: {e}")
            bad += 1
            continue
        colours = set()
        for y in range(0, h, max(1, h // 60)):
            row = rows[y]
            for x in range(0, w, max(1, w // 80)):
                colours.add(bytes(row[x * ch:x * ch + 3]))
        print(f"{path}: {w}x{h}, {len(colours)} distinct sampled colours")
        if w < 320 or h < 180 or len(colours) < 40:
            print(f"{path}: looks blank")
            bad += 1
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
