#!/usr/bin/env python3
"""Checks the Windows executable from any system: the PE header says GUI subsystem (no console window),
the resources hold an icon group with its icons and a version block naming the product and version.
    check-windows-exe.py snowstrike.exe [--version V]"""
import struct, sys

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16
SUBSYSTEMS = {2: "GUI", 3: "console"}

def read_pe(data):
    if data[:2] != b"MZ": raise ValueError("not an MZ executable")
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0": raise ValueError("no PE signature")
    sections, optional_size = struct.unpack_from("<H12xH", data, pe + 6)
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    subsystem = struct.unpack_from("<H", data, opt + 68)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    res_rva, res_size = struct.unpack_from("<II", data, dirs + 2 * 8)
    table = opt + optional_size
    spans = []
    for i in range(sections):
        _, vsize, vaddr, rawsize, rawptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        spans.append((vaddr, max(vsize, rawsize), rawptr))
    def offset(rva):
        for vaddr, size, raw in spans:
            if vaddr <= rva < vaddr + size: return rva - vaddr + raw
        raise ValueError(f"RVA {rva:#x} is in no section")
    return subsystem, (offset(res_rva) if res_rva else None), offset

def resources(data, base, offset):
    """{type id: [data bytes of each entry]} from the three-level resource tree."""
    def entries(at):
        named, ids = struct.unpack_from("<12xHH", data, at)
        for i in range(named + ids):
            name, target = struct.unpack_from("<II", data, at + 16 + 8 * i)
            yield name, target
    found = {}
    for kind, t in entries(base):
        if not t & 0x80000000: continue
        for _, n in entries(base + (t & 0x7FFFFFFF)):
            for _, leaf in entries(base + (n & 0x7FFFFFFF)):
                rva, size = struct.unpack_from("<II", data, base + (leaf & 0x7FFFFFFF))
                found.setdefault(kind & 0xFFFF, []).append(data[offset(rva):offset(rva) + size])
    return found

def main(argv):
    path = argv[1]
    version = argv[argv.index("--version") + 1] if "--version" in argv else None
    data = open(path, "rb").read()
    subsystem, base, offset = read_pe(data)
    problems = []
    if subsystem != 2: problems.append(f"subsystem is {SUBSYSTEMS.get(subsystem, subsystem)}, not GUI")
    res = resources(data, base, offset) if base is not None else {}
    icons, groups, versions = res.get(RT_ICON, []), res.get(RT_GROUP_ICON, []), res.get(RT_VERSION, [])
    if not groups or not icons: problems.append("no icon in the resources")
    sizes = []
    for group in groups:
        count = struct.unpack_from("<H", group, 4)[0]
        sizes += [(group[6 + 14 * i] or 256) for i in range(count)]
    text = versions[0].decode("utf-16-le", "replace") if versions else ""
    if "ProductName" not in text or "Snowstrike" not in text: problems.append("no version information naming Snowstrike")
    if version and version not in text: problems.append(f"the version information does not say {version}")
    if problems:
        print(f"{path}: FAILED: " + "; ".join(problems), file=sys.stderr)
        return 1
    print(f"{path}: OK (GUI subsystem, icon {'/'.join(map(str, sorted(set(sizes))))} px, version information for {version or 'Snowstrike'})")
    return 0

if __name__ == "__main__":
    sys.exit(main(sys.argv))
