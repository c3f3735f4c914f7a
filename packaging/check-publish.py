#!/usr/bin/env python3
"""Inspects the cross-built Windows and macOS programs, which cannot run here:
the Windows program must carry the icon and our version resource, the macOS bundle must be
complete (Info.plist, PkgInfo, icon) around an arm64 program.

    packaging/check-publish.py WIN_PUBLISH_DIR MAC_APP_BUNDLE
"""
import plistlib
import struct
import sys
from pathlib import Path

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16


def fail(message: str) -> None:
    print(f"check-publish: {message}", file=sys.stderr)
    sys.exit(1)


def pe_resources(data: bytes) -> dict[int, list[bytes]]:
    """The resource data of a PE file by resource type."""
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        fail("the Windows program is not a PE file")
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rsrc_rva = struct.unpack_from("<I", data, directories + 2 * 8)[0]
    table = optional + optional_size
    spans = []
    for i in range(sections):
        at = table + 40 * i
        vsize, vaddr, raw_size, raw_ptr = struct.unpack_from("<IIII", data, at + 8)
        spans.append((vaddr, max(vsize, raw_size), raw_ptr))

    def offset(rva: int) -> int:
        for vaddr, size, raw in spans:
            if vaddr <= rva < vaddr + size:
                return rva - vaddr + raw
        fail(f"resource address {rva:#x} lies in no section")
        return 0

    base = offset(rsrc_rva)
    found: dict[int, list[bytes]] = {}

    def walk(directory: int, depth: int, kind: int) -> None:
        named, ids = struct.unpack_from("<HH", data, base + directory + 12)
        for i in range(named + ids):
            name, target = struct.unpack_from("<II", data, base + directory + 16 + 8 * i)
            this_kind = name if depth == 0 else kind
            if target & 0x80000000:
                walk(target & 0x7FFFFFFF, depth + 1, this_kind)
            else:
                rva, size = struct.unpack_from("<II", data, base + target)
                start = offset(rva)
                found.setdefault(this_kind, []).append(data[start:start + size])

    walk(0, 0, 0)
    return found


def check_windows(folder: Path) -> None:
    exe = folder / "FoamyFriends.exe"
    if not exe.is_file():
        fail(f"no {exe}")
    resources = pe_resources(exe.read_bytes())
    icons = resources.get(RT_ICON, [])
    if len(icons) < 7 or not resources.get(RT_GROUP_ICON):
        fail(f"the Windows program carries {len(icons)} icon images, not the icon's 7 sizes")
    version = b"".join(resources.get(RT_VERSION, [])).decode("utf-16-le", "replace")
    for needed in ("Foamy Friends", "The Foamy Friends developers", "0.1.0"):
        if needed not in version:
            fail(f"the Windows version resource lacks {needed!r}")
    print(f"check-publish: {exe.name}: {len(icons)} icon images, version resource ok")


def check_mac(bundle: Path) -> None:
    contents = bundle / "Contents"
    info = plistlib.loads((contents / "Info.plist").read_bytes())
    program = contents / "MacOS" / info["CFBundleExecutable"]
    if not program.is_file():
        fail(f"Info.plist names {program}, which is missing")
    if (contents / "PkgInfo").read_text().strip() != "APPL????":
        fail("PkgInfo is wrong")
    icon = contents / "Resources" / (info["CFBundleIconFile"] + ".icns")
    if icon.read_bytes()[:4] != b"icns":
        fail(f"{icon} is not an icns file")
    if not (contents / "MacOS" / "content").is_dir():
        fail("the bundle has no content folder beside the program")
    head = program.read_bytes()[:8]
    magic, cpu = struct.unpack_from("<II", head)
    if magic != 0xFEEDFACF or cpu != 0x0100000C:
        fail("the macOS program is not an arm64 Mach-O file")
    print(f"check-publish: {bundle.name}: {info['CFBundleIdentifier']} {info['CFBundleShortVersionString']}, arm64, icon ok")


if __name__ == "__main__":
    if len(sys.argv) != 3:
        fail("usage: check-publish.py WIN_PUBLISH_DIR MAC_APP_BUNDLE")
    check_windows(Path(sys.argv[1]))
    check_mac(Path(sys.argv[2]))
