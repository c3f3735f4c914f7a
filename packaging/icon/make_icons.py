#!/usr/bin/env python3
"""Packs rendered PNGs into the Windows .ico and the macOS .icns (both just PNGs with a header)."""
import struct
import sys
from pathlib import Path

here = Path(__file__).resolve().parent


def png(size: int) -> bytes:
    return (here / "png" / f"foamy-friends-{size}.png").read_bytes()


def write_ico(path: Path, sizes: list[int]) -> None:
    images = [png(s) for s in sizes]
    out = bytearray(struct.pack("<HHH", 0, 1, len(images)))
    offset = 6 + 16 * len(images)
    for size, data in zip(sizes, images):
        edge = 0 if size >= 256 else size  # 0 stands for 256 in the directory
        out += struct.pack("<BBBBHHII", edge, edge, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    for data in images:
        out += data
    path.write_bytes(bytes(out))


def write_icns(path: Path, entries: list[tuple[str, int]]) -> None:
    body = bytearray()
    for kind, size in entries:
        data = png(size)
        body += kind.encode("ascii") + struct.pack(">I", 8 + len(data)) + data
    path.write_bytes(b"icns" + struct.pack(">I", 8 + len(body)) + bytes(body))


if __name__ == "__main__":
    write_ico(here / "foamy-friends.ico", [16, 24, 32, 48, 64, 128, 256])
    write_icns(here / "foamy-friends.icns",
               [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)])
    sys.exit(0)
