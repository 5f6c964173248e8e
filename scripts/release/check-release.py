#!/usr/bin/env python3
"""Checks a folder made by make-release.sh: the checksums hold, and each archive holds what a player
needs on its platform: the executable for the right processor, the native library, the content, the
licence and notices, and the platform's icon (a .desktop entry and PNG on Linux, an icon resource in
the Windows executable, an .icns and Info.plist in the macOS bundle); no symbols.

usage: scripts/release/check-release.py DIR [RID...]     (default: every runtime)
"""
import hashlib
import plistlib
import struct
import sys
import tarfile
import zipfile
from pathlib import Path

RIDS = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"]
MACHO_CPU = {"osx-x64": 0x01000007, "osx-arm64": 0x0100000C}
LC_CODE_SIGNATURE = 0x1D
RT_ICON, RT_GROUP_ICON = 3, 14
WINDOWS_GUI = 2


class Archive:
    def __init__(self, path):
        self.path = path
        if path.name.endswith(".tar.gz"):
            self._tar = tarfile.open(path, "r:gz")
            self.modes = {m.name: m.mode for m in self._tar.getmembers() if m.isfile()}
        else:
            self._zip = zipfile.ZipFile(path)
            self.modes = {i.filename: (i.external_attr >> 16) & 0o7777 for i in self._zip.infolist() if not i.is_dir()}
        self._tar_is = hasattr(self, "_tar")

    def read(self, name):
        if self._tar_is:
            return self._tar.extractfile(name).read()
        return self._zip.read(name)


def pe_resource_types(exe):
    pe = struct.unpack_from("<I", exe, 0x3C)[0]
    if exe[pe:pe + 4] != b"PE\0\0":
        raise ValueError("not a PE file")
    machine, sections = struct.unpack_from("<HH", exe, pe + 4)
    optional_size = struct.unpack_from("<H", exe, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from("<H", exe, optional)[0]
    subsystem = struct.unpack_from("<H", exe, optional + 68)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rva = struct.unpack_from("<II", exe, directories + 8 * 2)[0]
    table = optional + optional_size
    for i in range(sections):
        _, vsize, vaddr, rsize, raw = struct.unpack_from("<8sIIII", exe, table + 40 * i)
        if rva and vaddr <= rva < vaddr + max(vsize, rsize):
            base = rva - vaddr + raw
            named, ids = struct.unpack_from("<HH", exe, base + 12)
            return machine, subsystem, {struct.unpack_from("<I", exe, base + 16 + 8 * n)[0] for n in range(named + ids)}
    return machine, subsystem, set()


def macho(binary):
    magic, cpu = struct.unpack_from("<Ii", binary, 0)
    if magic != 0xFEEDFACF:
        raise ValueError(f"not a 64-bit Mach-O file (magic {magic:#x})")
    ncmds = struct.unpack_from("<I", binary, 16)[0]
    at, commands = 32, set()
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", binary, at)
        commands.add(cmd)
        at += size
    return cpu & 0xFFFFFFFF, commands


def check(archive, rid, problems):
    a = Archive(archive)
    top = archive.name[: -len(".tar.gz")] if archive.name.endswith(".tar.gz") else archive.name[: -len(".zip")]

    def need(name, executable=False):
        full = f"{top}/{name}"
        if full not in a.modes:
            problems.append(f"{archive.name}: no {name}")
            return None
        if executable and not a.modes[full] & 0o100:
            problems.append(f"{archive.name}: {name} is not executable")
        return a.read(full)

    game = "Houndabout.app/Contents/MacOS/" if rid.startswith("osx") else ""
    for name in ("content/scenes/MainMenu.scene.yaml", "content/fonts/DejaVuSans.ttf", "content/settings/appsettings.json"):
        need(game + name)
    suffix = ".txt" if rid == "win-x64" else ""
    for name in (f"LICENSE{suffix}", f"THIRD-PARTY-NOTICES{suffix}", "licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"):
        need(name)
    symbols = [n for n in a.modes if n.endswith(".pdb") or n.endswith(".dbg") or n.endswith(".dSYM")]
    if symbols:
        problems.append(f"{archive.name}: carries symbols ({symbols[0]} and {len(symbols) - 1} more)")

    if rid == "linux-x64":
        exe = need("houndabout", executable=True)
        if exe is not None and (exe[:4] != b"\x7fELF" or struct.unpack_from("<H", exe, 18)[0] != 62):
            problems.append(f"{archive.name}: houndabout is not an x86-64 ELF executable")
        lib = need("libraylib.so")
        if lib is not None and lib[:4] != b"\x7fELF":
            problems.append(f"{archive.name}: libraylib.so is not an ELF library")
        desktop = need("houndabout.desktop")
        if desktop is not None and b"Exec=houndabout" not in desktop:
            problems.append(f"{archive.name}: houndabout.desktop does not start houndabout")
        for name in ("houndabout.png", "icons/hicolor/256x256/apps/houndabout.png"):
            png = need(name)
            if png is not None and png[:8] != b"\x89PNG\r\n\x1a\n":
                problems.append(f"{archive.name}: {name} is not a PNG")
        need("install-desktop-entry.sh", executable=True)
    elif rid == "win-x64":
        exe = need("houndabout.exe")
        if exe is not None:
            machine, subsystem, resources = pe_resource_types(exe)
            if machine != 0x8664:
                problems.append(f"{archive.name}: houndabout.exe is not an x64 executable (machine {machine:#x})")
            if subsystem != WINDOWS_GUI:
                problems.append(f"{archive.name}: houndabout.exe would open a console window (subsystem {subsystem})")
            if not {RT_ICON, RT_GROUP_ICON} <= resources:
                problems.append(f"{archive.name}: houndabout.exe has no icon resource")
        lib = need("raylib.dll")
        if lib is not None and pe_resource_types(lib)[0] != 0x8664:
            problems.append(f"{archive.name}: raylib.dll is not an x64 library")
    else:
        for name, signed in ((game + "houndabout", True), (game + "libraylib.dylib", False)):
            binary = need(name, executable=name.endswith("houndabout"))
            if binary is None:
                continue
            cpu, commands = macho(binary)
            if cpu != MACHO_CPU[rid]:
                problems.append(f"{archive.name}: {name} is for CPU {cpu:#x}, not {rid}")
            # Apple silicon runs no unsigned code; the SDK signs the apphost ad hoc.
            if signed and rid == "osx-arm64" and LC_CODE_SIGNATURE not in commands:
                problems.append(f"{archive.name}: {name} has no code signature")
        plist = need("Houndabout.app/Contents/Info.plist")
        if plist is not None:
            info = plistlib.loads(plist)
            if info.get("CFBundleExecutable") != "houndabout" or info.get("CFBundleIconFile") != "houndabout.icns":
                problems.append(f"{archive.name}: Info.plist names the wrong executable or icon")
        icns = need("Houndabout.app/Contents/Resources/houndabout.icns")
        if icns is not None and (icns[:4] != b"icns" or struct.unpack_from(">I", icns, 4)[0] != len(icns)):
            problems.append(f"{archive.name}: houndabout.icns is not an icns file")


def main():
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    folder = Path(sys.argv[1])
    rids = sys.argv[2:] or RIDS
    problems = []
    sums = folder / "SHA256SUMS"
    if not sums.is_file():
        sys.exit(f"check-release: {sums} is missing")
    listed = {}
    for line in sums.read_text().splitlines():
        digest, name = line.split(None, 1)
        listed[name.lstrip("*")] = digest
        if hashlib.sha256((folder / name).read_bytes()).hexdigest() != digest:
            problems.append(f"{name}: its SHA256 does not match SHA256SUMS")
    for rid in rids:
        found = [n for n in listed if n.endswith(f"-{rid}.tar.gz") or n.endswith(f"-{rid}.zip")]
        if len(found) != 1:
            problems.append(f"{rid}: {len(found)} archives listed in SHA256SUMS, not 1")
            continue
        check(folder / found[0], rid, problems)
        print(f"check-release: {found[0]} ({(folder / found[0]).stat().st_size / 2**20:.1f} MiB)")
    if problems:
        print("\n".join(f"check-release: {p}" for p in problems), file=sys.stderr)
        sys.exit(1)
    print(f"check-release: {len(rids)} archives hold what they should")


if __name__ == "__main__":
    main()
