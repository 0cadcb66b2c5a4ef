#!/usr/bin/env python3
"""Reads what a Windows executable carries for Explorer: its icon group and its version information.

Usage: pe_resources.py FILE [--version V] [--product NAME] [--icon-sizes 16,32,...]
Prints the icon sizes and the version strings; with the options, exits 1 unless the file carries that
version (as FileVersion V.0 and ProductVersion starting with V), that product name and every listed icon
size. Standard library only.
"""
import argparse
import re
import struct
import sys

RT_ICON, RT_GROUP_ICON, RT_VERSION = 3, 14, 16


def sections(data):
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    count = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", data, optional)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    resource_rva, resource_size = struct.unpack_from("<II", data, directories + 2 * 8)
    table = optional + optional_size
    found = []
    for i in range(count):
        _, vsize, vaddr, raw_size, raw_ptr = struct.unpack_from("<8sIIII", data, table + 40 * i)
        found.append((vaddr, max(vsize, raw_size), raw_ptr))
    return resource_rva, resource_size, found


def rva_to_offset(rva, found):
    for vaddr, size, raw in found:
        if vaddr <= rva < vaddr + size:
            return rva - vaddr + raw
    raise ValueError(f"RVA {rva:#x} is in no section")


def resources(data):
    """{type: {id: bytes}} for every resource with a numeric type and id (first language)."""
    rva, size, found = sections(data)
    if not rva:
        return {}
    base = rva_to_offset(rva, found)

    def entries(offset):
        named, ids = struct.unpack_from("<HH", data, base + offset + 12)
        for i in range(named + ids):
            name, target = struct.unpack_from("<II", data, base + offset + 16 + 8 * i)
            yield name, target

    out = {}
    for kind, level2 in entries(0):
        if kind & 0x80000000 or not level2 & 0x80000000:
            continue
        for ident, level3 in entries(level2 & 0x7FFFFFFF):
            if ident & 0x80000000 or not level3 & 0x80000000:
                continue
            for _, leaf in entries(level3 & 0x7FFFFFFF):
                data_rva, data_size = struct.unpack_from("<II", data, base + leaf)
                start = rva_to_offset(data_rva, found)
                out.setdefault(kind, {})[ident] = data[start:start + data_size]
                break
    return out


def icon_sizes(res):
    sizes = []
    for group in res.get(RT_GROUP_ICON, {}).values():
        count = struct.unpack_from("<H", group, 4)[0]
        for i in range(count):
            w, h, _, _, _, bits, length, ident = struct.unpack_from("<BBBBHHIH", group, 6 + 14 * i)
            if ident in res.get(RT_ICON, {}) and length > 0:
                sizes.append(w or 256)
    return sorted(set(sizes))


def version_strings(res):
    info = {}
    for blob in res.get(RT_VERSION, {}).values():
        fixed = blob.find(struct.pack("<I", 0xFEEF04BD))
        if fixed >= 0:
            ms, ls = struct.unpack_from("<II", blob, fixed + 8)
            info["FixedFileVersion"] = f"{ms >> 16}.{ms & 0xFFFF}.{ls >> 16}.{ls & 0xFFFF}"
        text = blob.decode("utf-16-le", errors="replace")
        for key in ("ProductName", "ProductVersion", "FileVersion", "CompanyName", "LegalCopyright", "FileDescription"):
            m = re.search(re.escape(key) + "\0+([^\0]*)", text)
            if m:
                info[key] = m.group(1)
    return info


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("file")
    parser.add_argument("--version")
    parser.add_argument("--product")
    parser.add_argument("--icon-sizes")
    args = parser.parse_args()
    with open(args.file, "rb") as f:
        data = f.read()
    res = resources(data)
    sizes = icon_sizes(res)
    info = version_strings(res)
    print("icon sizes: " + (", ".join(map(str, sizes)) or "none"))
    for key, value in info.items():
        print(f"{key}: {value}")
    problems = []
    if args.icon_sizes:
        missing = [s for s in map(int, args.icon_sizes.split(",")) if s not in sizes]
        if missing:
            problems.append(f"icon sizes missing: {missing}")
    if args.version:
        if info.get("FileVersion") != args.version + ".0":
            problems.append(f"FileVersion is {info.get('FileVersion')!r}, not {args.version}.0")
        if not info.get("ProductVersion", "").startswith(args.version):
            problems.append(f"ProductVersion is {info.get('ProductVersion')!r}, not {args.version}")
    if args.product and info.get("ProductName") != args.product:
        problems.append(f"ProductName is {info.get('ProductName')!r}, not {args.product!r}")
    for p in problems:
        print("pe_resources: " + p, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
