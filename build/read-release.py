#!/usr/bin/env python3
"""What this machine can read of the Windows and macOS zips, which it cannot run.

    build/read-release.py out/release/bladerow-<version>-win-x64.zip out/release/bladerow-<version>-osx-arm64.zip ...

For a Windows zip: the executable's PE subsystem (2 is a GUI program, 3 a console one) and the
resources in it (icon, icon group, version information with its product name and version). For a
macOS zip: the bundle's layout, its Info.plist and, for each Mach-O file in Contents/MacOS, its
architecture and whether it carries a code signature (and whether that is ad-hoc).
"""
import plistlib
import struct
import sys
import zipfile

RESOURCE_TYPES = {3: "icon", 10: "data", 14: "icon group", 16: "version", 24: "manifest"}


def pe_report(name, data):
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        return f"{name}: not a PE file"
    sections = struct.unpack_from("<H", data, pe + 6)[0]
    optional_size = struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    wide = struct.unpack_from("<H", data, optional)[0] == 0x20B
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    rva, _ = struct.unpack_from("<II", data, optional + (112 if wide else 96) + 2 * 8)
    table = [struct.unpack_from("<8sIIII", data, optional + optional_size + i * 40)[:5] for i in range(sections)]

    def at(address):
        for _, vsize, vaddr, rsize, raw in table:
            if vaddr <= address < vaddr + max(vsize, rsize):
                return address - vaddr + raw
        raise ValueError(hex(address))

    def entries(offset):
        named, ids = struct.unpack_from("<HH", data, offset + 12)
        return [struct.unpack_from("<II", data, offset + 16 + i * 8) for i in range(named + ids)]

    base = at(rva)
    kinds = []
    version = {}
    for kind, pointer in entries(base):
        kinds.append(RESOURCE_TYPES.get(kind, str(kind)))
        if kind != 16:
            continue
        for _, second in entries(base + (pointer & 0x7FFFFFFF)):
            for _, leaf in entries(base + (second & 0x7FFFFFFF)):
                where, size = struct.unpack_from("<II", data, base + leaf)
                words = [w for w in data[at(where):at(where) + size].decode("utf-16-le", "ignore").split("\0") if w.strip()]
                for i, word in enumerate(words[:-1]):
                    for key in ("ProductName", "ProductVersion", "CompanyName"):
                        if word.endswith(key):
                            version[key] = words[i + 1]
    kind = {2: "Windows GUI", 3: "console"}.get(subsystem, "other")
    return f"{name}: subsystem {subsystem} ({kind}); resources: {', '.join(kinds)}; version: {version}"


def macho_report(name, data):
    magic = struct.unpack_from("<I", data, 0)[0]
    if magic != 0xFEEDFACF:
        return None
    cpu = struct.unpack_from("<i", data, 4)[0]
    count = struct.unpack_from("<I", data, 16)[0]
    offset = 32
    signature = None
    for _ in range(count):
        command, size = struct.unpack_from("<II", data, offset)
        if command == 0x1D:
            signature = struct.unpack_from("<II", data, offset + 8)
        offset += size
    arch = {0x100000C: "arm64", 0x1000007: "x86_64"}.get(cpu, hex(cpu))
    if signature is None:
        return f"{name}: {arch}, no code signature"
    start, length = signature
    blob = data[start:start + length]
    adhoc = False
    for i in range(struct.unpack_from(">I", blob, 8)[0]):
        _, at = struct.unpack_from(">II", blob, 12 + i * 8)
        if struct.unpack_from(">I", blob, at)[0] == 0xFADE0C02:
            adhoc = bool(struct.unpack_from(">I", blob, at + 12)[0] & 2)
    return f"{name}: {arch}, code signature{' (ad-hoc)' if adhoc else ''}"


def main(paths):
    for path in paths:
        print(f"== {path}")
        with zipfile.ZipFile(path) as archive:
            names = archive.namelist()
            for name in names:
                if name.endswith(".exe"):
                    print(pe_report(name, archive.read(name)))
                elif name.endswith("Contents/Info.plist"):
                    plist = plistlib.loads(archive.read(name))
                    print(f"{name}: {plist['CFBundleExecutable']} {plist['CFBundleShortVersionString']}, icon {plist['CFBundleIconFile']}, identifier {plist['CFBundleIdentifier']}")
                elif "/Contents/MacOS/" in name and not name.endswith("/"):
                    report = macho_report(name, archive.read(name))
                    if report:
                        print(report)
            bundles = sorted({n.split("/Contents/")[0] + "/Contents/" + n.split("/Contents/")[1].split("/")[0] for n in names if "/Contents/" in n and n.split("/Contents/")[1]})
            for folder in bundles:
                print(f"{folder}")
            tops = sorted({n.split("/")[1] for n in names if n.count("/") >= 1 and n.split("/")[1]})
            print("top folder holds:", ", ".join(tops))


if __name__ == "__main__":
    main(sys.argv[1:])
