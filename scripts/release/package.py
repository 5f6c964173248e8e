#!/usr/bin/env python3
"""Packs one runtime's self-contained publish folder as its release archive (see make-release.sh).

linux-x64: a tar.gz of houndabout-VERSION-linux-x64/ with a desktop entry, its icons and a script
that adds the entry to the user's menu. win-x64: a zip of the folder; the executable has the icon.
osx-*: a zip holding Houndabout.app (Info.plist, the icon in Contents/Resources, the game in
Contents/MacOS). Every archive carries LICENSE, THIRD-PARTY-NOTICES and the notices files that
the runtime and packages ship with themselves (licenses/).
"""
import argparse
import gzip
import json
import os
import re
import shutil
import stat
import subprocess
import sys
import tarfile
import time
import zipfile
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
ICON_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]

DESKTOP_ENTRY = """[Desktop Entry]
Type=Application
Name=Houndabout
Comment=Steer a dog through short mission levels
Exec=houndabout
Icon=houndabout
Terminal=false
Categories=Game;
"""

# Run from the unpacked folder; it writes only below the user's own data folder.
INSTALL_SCRIPT = r"""#!/bin/sh
# Adds Houndabout to this user's application menu: its icon and a desktop entry that starts the
# game from this folder. Run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case $here in
    *[\"\`\$\\]*) echo "install-desktop-entry: move the folder to a path without \" \` \$ or \\ first" >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data=$HOME/.local/share ;; esac
for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
    cp "$here/icons/hicolor/${size}x${size}/apps/houndabout.png" "$data/icons/hicolor/${size}x${size}/apps/houndabout.png"
done
mkdir -p "$data/applications"
sed "s|^Exec=.*|Exec=\"$here/houndabout\"|" "$here/houndabout.desktop" >"$data/applications/houndabout.desktop"
echo "install-desktop-entry: Houndabout is in the application menu ($data/applications/houndabout.desktop)"
"""


def info_plist(version, identifier):
    numeric = re.match(r"\d+\.\d+\.\d+", version)
    short = numeric.group(0) if numeric else "0.1.0"
    entries = {
        "CFBundleName": "Houndabout",
        "CFBundleDisplayName": "Houndabout",
        "CFBundleIdentifier": identifier,
        "CFBundleExecutable": "houndabout",
        "CFBundleIconFile": "houndabout.icns",
        "CFBundlePackageType": "APPL",
        "CFBundleInfoDictionaryVersion": "6.0",
        "CFBundleShortVersionString": short,
        "CFBundleVersion": short,
        "HoundaboutVersion": version,
        "LSApplicationCategoryType": "public.app-category.games",
        "NSHumanReadableCopyright": "Copyright (c) 2026 the Houndabout developers. MIT licence.",
    }
    body = "".join(f"\t<key>{k}</key>\n\t<string>{escape(v)}</string>\n" for k, v in entries.items())
    body += "\t<key>NSHighResolutionCapable</key>\n\t<true/>\n"
    return ('<?xml version="1.0" encoding="UTF-8"?>\n'
            '<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">\n'
            f'<plist version="1.0">\n<dict>\n{body}</dict>\n</plist>\n')


def escape(text):
    return text.replace("&", "&amp;").replace("<", "&lt;").replace(">", "&gt;")


def bundle_identifier():
    settings = json.loads((ROOT / "content" / "settings" / "appsettings.json").read_text(encoding="utf-8"))
    return settings.get("Links", {}).get("StorePackage") or "com.houndabout.game"


def source_epoch():
    if os.environ.get("SOURCE_DATE_EPOCH", "").isdigit():
        return int(os.environ["SOURCE_DATE_EPOCH"])
    try:
        out = subprocess.run(["git", "-C", str(ROOT), "log", "-1", "--format=%ct"], capture_output=True, text=True, check=True)
        return int(out.stdout.strip())
    except (OSError, subprocess.CalledProcessError, ValueError):
        return int(time.time())


def package_notices(publish):
    """The notices files the .NET runtime, Jitter2 and Microsoft.Extensions ship with themselves."""
    assets = json.loads((ROOT / "src" / "App" / "obj" / "project.assets.json").read_text(encoding="utf-8"))
    folders = [Path(f) for f in assets["packageFolders"]]

    def find(package_dir):
        for folder in folders:
            d = folder / package_dir
            if d.is_dir():
                for f in sorted(d.iterdir()):
                    if f.name.upper() == "THIRD-PARTY-NOTICES.TXT":
                        return f
        return None

    found = {}
    runtime = json.loads((publish / "houndabout.runtimeconfig.json").read_text(encoding="utf-8"))
    for framework in runtime["runtimeOptions"].get("includedFrameworks", []):
        if framework["name"] == "Microsoft.NETCore.App":
            for rid_dir in ("linux-x64", "win-x64", "osx-x64", "osx-arm64"):
                f = find(f"microsoft.netcore.app.runtime.{rid_dir}/{framework['version']}")
                if f:
                    found["dotnet-runtime-THIRD-PARTY-NOTICES.txt"] = f
                    break
    for name, library in assets["libraries"].items():
        if name.startswith("Jitter2/"):
            found["Jitter2-THIRD-PARTY-NOTICES.txt"] = find(library["path"])
        if name.startswith("Microsoft.Extensions.Configuration/"):
            found["Microsoft.Extensions-THIRD-PARTY-NOTICES.txt"] = find(library["path"])
    missing = [k for k in ("dotnet-runtime-THIRD-PARTY-NOTICES.txt", "Jitter2-THIRD-PARTY-NOTICES.txt",
                           "Microsoft.Extensions-THIRD-PARTY-NOTICES.txt") if not found.get(k)]
    if missing:
        sys.exit(f"package.py: the packages' own notices were not found: {', '.join(missing)}")
    return found


def add_notices(folder, publish, windows):
    suffix = ".txt" if windows else ""
    shutil.copyfile(ROOT / "LICENSE", folder / f"LICENSE{suffix}")
    shutil.copyfile(ROOT / "THIRD-PARTY-NOTICES", folder / f"THIRD-PARTY-NOTICES{suffix}")
    licenses = folder / "licenses"
    licenses.mkdir(exist_ok=True)
    for name, source in package_notices(publish).items():
        shutil.copyfile(source, licenses / name)


def files_under(folder):
    return sorted(p for p in folder.rglob("*") if p.is_file())


def write_zip(archive, top, epoch):
    stamp = time.gmtime(max(epoch, 315532800))[:6]  # zip dates start in 1980
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for path in files_under(top):
            info = zipfile.ZipInfo(str(path.relative_to(top.parent)).replace(os.sep, "/"), stamp)
            info.create_system = 3  # Unix, so unzip keeps the executable bits
            mode = 0o755 if os.access(path, os.X_OK) else 0o644
            info.external_attr = (stat.S_IFREG | mode) << 16
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, "rb") as f:
                z.writestr(info, f.read(), compresslevel=9)


def write_tar_gz(archive, top, epoch):
    def clean(info):
        info.uid = info.gid = 0
        info.uname = info.gname = ""
        info.mtime = epoch
        if info.isfile():
            info.mode = 0o755 if info.mode & 0o111 else 0o644
        elif info.isdir():
            info.mode = 0o755
        return info

    with open(archive, "wb") as raw, gzip.GzipFile(fileobj=raw, mode="wb", compresslevel=9, mtime=epoch) as gz, \
            tarfile.open(fileobj=gz, mode="w", format=tarfile.GNU_FORMAT) as tar:
        tar.add(top, arcname=top.name, recursive=False, filter=clean)
        for path in sorted(top.rglob("*")):
            tar.add(path, arcname=str(path.relative_to(top.parent)), recursive=False, filter=clean)


def main():
    ap = argparse.ArgumentParser(description=__doc__)
    ap.add_argument("--rid", required=True, choices=["linux-x64", "win-x64", "osx-x64", "osx-arm64"])
    ap.add_argument("--version", required=True)
    ap.add_argument("--publish", required=True, type=Path, help="the self-contained publish folder")
    ap.add_argument("--icons", required=True, type=Path, help="IconWriter's output folder")
    ap.add_argument("--staging", required=True, type=Path, help="an empty work folder")
    ap.add_argument("--out", required=True, type=Path)
    a = ap.parse_args()

    name = f"houndabout-{a.version}-{a.rid}"
    if a.staging.exists():
        shutil.rmtree(a.staging)
    top = a.staging / name
    a.out.mkdir(parents=True, exist_ok=True)
    epoch = source_epoch()

    if a.rid == "linux-x64":
        shutil.copytree(a.publish, top, symlinks=True)
        add_notices(top, a.publish, windows=False)
        (top / "houndabout.desktop").write_text(DESKTOP_ENTRY, encoding="utf-8")
        shutil.copyfile(a.icons / "png" / "256.png", top / "houndabout.png")
        for size in ICON_SIZES:
            d = top / "icons" / "hicolor" / f"{size}x{size}" / "apps"
            d.mkdir(parents=True)
            shutil.copyfile(a.icons / "png" / f"{size}.png", d / "houndabout.png")
        script = top / "install-desktop-entry.sh"
        script.write_text(INSTALL_SCRIPT, encoding="utf-8")
        script.chmod(0o755)
        archive = a.out / f"{name}.tar.gz"
        write_tar_gz(archive, top, epoch)
    elif a.rid == "win-x64":
        shutil.copytree(a.publish, top, symlinks=True)
        add_notices(top, a.publish, windows=True)
        archive = a.out / f"{name}.zip"
        write_zip(archive, top, epoch)
    else:
        contents = top / "Houndabout.app" / "Contents"
        shutil.copytree(a.publish, contents / "MacOS", symlinks=True)
        resources = contents / "Resources"
        resources.mkdir(parents=True)
        shutil.copyfile(a.icons / "houndabout.icns", resources / "houndabout.icns")
        (contents / "Info.plist").write_text(info_plist(a.version, bundle_identifier()), encoding="utf-8")
        (contents / "PkgInfo").write_text("APPL????", encoding="ascii")
        add_notices(top, a.publish, windows=False)
        archive = a.out / f"{name}.zip"
        write_zip(archive, top, epoch)
    print(f"package.py: {archive}")


if __name__ == "__main__":
    main()
