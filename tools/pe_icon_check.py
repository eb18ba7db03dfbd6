#!/usr/bin/env python3
"""Checks that a Windows program carries an icon: an icon group resource and the images it names.

    python3 tools/pe_icon_check.py CupQueue.exe [--sizes 16,32,48,256]

Exits 1, naming what is missing, when the program has no icon or lacks one of the sizes asked for."""
import struct
import sys

RT_ICON, RT_GROUP_ICON = 3, 14


def resources(data):
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    sections, optional = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from("<H", data, opt)[0]
    dirs = opt + (112 if magic == 0x20B else 96)
    rva, size = struct.unpack_from("<II", data, dirs + 2 * 8)
    if rva == 0:
        return {}
    table = opt + optional
    for i in range(sections):
        vsize, vaddr, rawsize, rawptr = struct.unpack_from("<IIII", data, table + i * 40 + 8)
        if vaddr <= rva < vaddr + max(vsize, rawsize):
            base = rawptr + (rva - vaddr)
            break
    else:
        raise ValueError("resource table outside every section")

    def to_file(r):
        return base + (r - rva)

    def entries(offset):
        named, ids = struct.unpack_from("<HH", data, base + offset + 12)
        for k in range(named + ids):
            name, target = struct.unpack_from("<II", data, base + offset + 16 + k * 8)
            yield name, target

    found = {}
    for kind, sub in entries(0):
        if not sub & 0x80000000:
            continue
        for ident, sub2 in entries(sub & 0x7FFFFFFF):
            for _, leaf in entries(sub2 & 0x7FFFFFFF):
                drva, dsize = struct.unpack_from("<II", data, base + leaf)
                found.setdefault(kind, {})[ident] = data[to_file(drva):to_file(drva) + dsize]
    return found


def main(argv):
    path = argv[1]
    wanted = []
    if len(argv) > 3 and argv[2] == "--sizes":
        wanted = [int(x) for x in argv[3].split(",")]
    found = resources(open(path, "rb").read())
    groups = found.get(RT_GROUP_ICON, {})
    if not groups:
        print(f"{path}: no icon resource", file=sys.stderr)
        return 1
    group = next(iter(groups.values()))
    count = struct.unpack_from("<H", group, 4)[0]
    sizes = []
    for k in range(count):
        width, _, _, _, _, _, _, image = struct.unpack_from("<BBBBHHIH", group, 6 + k * 14)
        if image not in found.get(RT_ICON, {}):
            print(f"{path}: icon image {image} is named but missing", file=sys.stderr)
            return 1
        sizes.append(width or 256)
    missing = [s for s in wanted if s not in sizes]
    if missing:
        print(f"{path}: the icon lacks sizes {missing} (has {sizes})", file=sys.stderr)
        return 1
    print(f"{path}: icon with sizes {sorted(sizes)}")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
