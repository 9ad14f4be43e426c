# Writes the 256 x 256 sheet both sides draw (four 128 x 128 cells with a light border) as a PNG, with no packages.
import struct, sys, zlib

def pixel(x, y):
    cell = (y // 128) * 2 + x // 128
    bx, by = x % 128, y % 128
    if bx < 8 or bx >= 120 or by < 8 or by >= 120:
        return bytes((240, 240, 240, 255))
    return bytes((60 + 60 * cell, 200 - 40 * cell, 90, 255))

rows = b"".join(b"\0" + b"".join(pixel(x, y) for x in range(256)) for y in range(256))

def chunk(kind, data):
    return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", 256, 256, 8, 6, 0, 0, 0)) \
    + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b"")
with open(sys.argv[1], "wb") as out:
    out.write(png)
