#!/usr/bin/env python3
"""Prints the newest minimum macOS version among Mach-O files (LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX):
the bundle's LSMinimumSystemVersion, so Finder refuses a system the executable or raylib cannot run on.
    macho-min-system.py FILE...     prints e.g. 15.0"""
import struct, sys

def minimum(path):
    data = open(path, "rb").read()
    if struct.unpack_from("<I", data, 0)[0] != 0xFEEDFACF: raise SystemExit(f"{path}: not a 64-bit Mach-O file")
    count, offset, found = struct.unpack_from("<I", data, 16)[0], 32, None
    for _ in range(count):
        cmd, size = struct.unpack_from("<II", data, offset)
        if cmd == 0x32: found = struct.unpack_from("<I", data, offset + 12)[0]   # LC_BUILD_VERSION: platform, minos
        elif cmd == 0x24: found = struct.unpack_from("<I", data, offset + 8)[0]  # LC_VERSION_MIN_MACOSX: version
        offset += size
    if found is None: raise SystemExit(f"{path}: no minimum system version")
    return (found >> 16, (found >> 8) & 0xFF)

print("%d.%d" % max(minimum(p) for p in sys.argv[1:]))
