#!/usr/bin/env python3
"""Builds the game's downloads: one archive for each system, all with the same version from git.

    python3 tools/release.py                      # all four into out/release/
    python3 tools/release.py --rid linux-x64 --rid win-x64 --out /tmp/rel
    python3 tools/release.py --check out/release  # check the archives' structure only

linux-x64  lost-signal-VERSION-linux-x64.tar.gz   the game folder, a launcher, a .desktop file, the icon
win-x64    LostSignal-VERSION-win-x64.zip          a folder with LostSignal.exe (a window program, no console)
osx-arm64  LostSignal-VERSION-osx-arm64.zip        Lost Signal.app, signed ad hoc only (no developer identity)
osx-x64    LostSignal-VERSION-osx-x64.zip          Lost Signal.app, the same

Each build is self-contained (no .NET needed), precompiled (ReadyToRun) and trimmed where that is
safe (see src/host/desktop/Desktop.csproj). The icon is drawn by tools/make_icon.py. Every archive
is checked for its structure after it is made; the macOS ones cannot be run here.
"""
import argparse
import io
import os
import plistlib
import shutil
import stat
import struct
import subprocess
import sys
import tarfile
import time
import zipfile
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent
PROJECT = ROOT / "src" / "host" / "desktop"
RIDS = ("linux-x64", "win-x64", "osx-arm64", "osx-x64")
VERSION_PREFIX = "0.1"  # as VersionPrefix in Desktop.csproj
# The runtime and apphost packs of every system at one version: the one NuGet serves for all four
# (the macOS packs only at this one). RuntimeFrameworkVersion pins both; crossgen is the SDK's own.
RUNTIME_PACKS = "10.0.12"
APP = "Lost Signal.app"
EXECUTABLE = "LostSignal"


def git(*args):
    return subprocess.run(["git", *args], cwd=ROOT, check=True, capture_output=True, text=True).stdout.strip()


def version():
    """(short version for file names, full stamp for the build, commit time for the archives' files)."""
    count = git("rev-list", "--count", "HEAD")
    commit = git("rev-parse", "HEAD")
    dirty = ".dirty" if git("status", "--porcelain", "--untracked-files=no") else ""
    when = int(git("log", "-1", "--format=%ct"))
    short = f"{VERSION_PREFIX}.{count}"
    return short, f"{short}+{commit}{dirty}", when


def publish(rid, stamp, out, icon_folder, trim):
    args = ["dotnet", "publish", str(PROJECT), "-c", "Release", "-r", rid, "--self-contained", "-o", str(out),
            "-p:PublishReadyToRun=true", f"-p:RuntimeFrameworkVersion={RUNTIME_PACKS}", f"-p:GameVersion={stamp}",
            # the game's own symbols go along, so a crash report names lines; their source paths say /_/, not the builder's
            "-p:ContinuousIntegrationBuild=true", "-p:GenerateDocumentationFile=false"]
    if trim:
        args.append("-p:PublishTrimmed=true")
    if rid.startswith("win"):
        args.append(f"-p:ApplicationIcon={icon_folder / 'LostSignal.ico'}")
    started = time.monotonic()
    result = subprocess.run(args, cwd=ROOT, capture_output=True, text=True)
    if result.returncode != 0:
        sys.stdout.write(result.stdout[-4000:] + result.stderr[-4000:])
        sys.exit(f"release: dotnet publish for {rid} failed")
    print(f"  {rid}: published in {time.monotonic() - started:.0f} s")


LAUNCHER = """#!/bin/sh
# Starts Lost Signal from wherever this folder was unpacked; arguments go to the game (--help lists them).
# ./lost-signal --add-to-menu puts the game in the desktop's menu of applications instead.
here=$(dirname "$(readlink -f "$0")")
if [ "$1" = "--add-to-menu" ]; then
  apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
  mkdir -p "$apps" || exit 1
  sed -e "s|^Exec=.*|Exec=\\"$here/lost-signal\\"|" -e "s|^Icon=.*|Icon=$here/lost-signal.png|" "$here/lost-signal.desktop" \\
    > "$apps/lost-signal.desktop.new" && mv "$apps/lost-signal.desktop.new" "$apps/lost-signal.desktop" || exit 1
  echo "Lost Signal is in your menu now ($apps/lost-signal.desktop)"
  exit 0
fi
exec "$here/game/LostSignal" "$@"
"""

# The menu entry in its installed form; ./lost-signal --add-to-menu writes a copy that names this
# folder's launcher and icon into the player's applications folder.
DESKTOP_ENTRY = """[Desktop Entry]
Type=Application
Name=Lost Signal
GenericName=Horror game
Comment=Find the lost phones before the signal dies
Exec=lost-signal
Icon=lost-signal
Terminal=false
Categories=Game;ActionGame;
"""

README = """Lost Signal {version}

A first-person horror game. Find the eight lost phones before the countdown runs out.

{start}

Your eggs, settings and log are kept in your own folders, never here, so this folder may stay
read-only and a new version finds everything the old one kept:
{folders}

Keys: WASD or the arrows move, the mouse looks, E grabs, F throws a torch, Esc pauses, F12 saves a screenshot.
The playtests/ folder holds scripts that play the game without a window, for testers:
  {playtest}
"""

START = {
    "linux": "Start it with ./lost-signal in this folder.\n"
             "./lost-signal --add-to-menu puts it in your desktop's menu of applications.",
    "win": "Start it with LostSignal.exe. Windows may warn about an unknown publisher the first time.",
    "osx": "Move Lost Signal.app to Applications (macOS 14 or later). It is not signed by a registered\n"
           "developer: the first time, right-click it and choose Open, then Open again.",
}

FOLDERS = {
    "linux": "  eggs: ~/.local/share/lost-signal/save.db ($XDG_DATA_HOME), settings: ~/.config/lost-signal/\n"
             "  ($XDG_CONFIG_HOME), log: ~/.local/share/lost-signal/lost-signal.log, screenshots: ~/Pictures",
    "win": "  eggs and settings: %APPDATA%\\Lost Signal\\, log and crash reports: %LOCALAPPDATA%\\Lost Signal\\Logs\\,\n"
           "  screenshots: your Pictures folder",
    "osx": "  eggs and settings: ~/Library/Application Support/Lost Signal/, log and crash reports:\n"
           "  ~/Library/Logs/Lost Signal/, screenshots: ~/Pictures",
}

PLAYTEST = {
    "linux": "./lost-signal play --headless --script playtests/test-level.play",
    "win": "LostSignal.exe play --headless --script playtests\\test-level.play > out.txt",
    "osx": '"Lost Signal.app/Contents/MacOS/LostSignal" play --headless --script playtests/test-level.play',
}


def readme(system, short):
    return README.format(version=short, start=START[system], folders=FOLDERS[system], playtest=PLAYTEST[system])


def info_plist(short, stamp):
    return plistlib.dumps({
        "CFBundleName": "Lost Signal",
        "CFBundleDisplayName": "Lost Signal",
        "CFBundleIdentifier": "games.lostsignal.desktop",
        "CFBundleExecutable": EXECUTABLE,
        "CFBundleIconFile": "LostSignal.icns",
        "CFBundlePackageType": "APPL",
        "CFBundleShortVersionString": short,
        "CFBundleVersion": stamp.split("+")[0],
        "CFBundleInfoDictionaryVersion": "6.0",
        "LSMinimumSystemVersion": "14.0",  # the oldest macOS .NET 10 runs on
        "LSApplicationCategoryType": "public.app-category.action-games",
        "NSHighResolutionCapable": True,
    })


def stage(rid, game, icons, short, stamp, staging):
    """Lays out the archive's files in staging; returns the folder to pack and the archive's name."""
    system = rid.split("-")[0]
    plays = sorted((ROOT / "docs" / "examples").glob("*.play"))
    if system == "linux":
        top = staging / f"lost-signal-{short}-linux-x64"
        shutil.copytree(game, top / "game", symlinks=True)
        (top / "lost-signal").write_text(LAUNCHER)
        (top / "lost-signal").chmod(0o755)
        (top / "lost-signal.desktop").write_text(DESKTOP_ENTRY)
        (top / "lost-signal.desktop").chmod(0o755)
        shutil.copy(icons / "lost-signal.png", top / "lost-signal.png")
        name = f"{top.name}.tar.gz"
    elif system == "win":
        top = staging / f"LostSignal-{short}-win-x64"
        shutil.copytree(game, top, symlinks=True)
        name = f"{top.name}.zip"
    else:
        top = staging / f"LostSignal-{short}-{rid}"
        contents = top / APP / "Contents"
        shutil.copytree(game, contents / "MacOS", symlinks=True)
        (contents / "Resources").mkdir(parents=True)
        shutil.copy(icons / "LostSignal.icns", contents / "Resources" / "LostSignal.icns")
        (contents / "Info.plist").write_bytes(info_plist(short, stamp))
        (contents / "PkgInfo").write_text("APPL????")
        name = f"{top.name}.zip"
    (top / "playtests").mkdir()
    for play in plays:
        shutil.copy(play, top / "playtests" / play.name)
    (top / ("README.txt")).write_text(readme(system, short).replace("\n", "\r\n") if system == "win" else readme(system, short))
    return top, name


def pack(top, archive, when):
    """tar.gz or zip of the folder, with fixed times and owners and the executable bits kept."""
    files = sorted(p for p in top.rglob("*"))
    if archive.name.endswith(".tar.gz"):
        def clean(info):
            info.uid = info.gid = 0
            info.uname = info.gname = ""
            info.mtime = when
            return info
        with tarfile.open(archive, "w:gz", compresslevel=9) as tar:
            tar.add(top, arcname=top.name, recursive=False, filter=clean)
            for path in files:
                tar.add(path, arcname=str(Path(top.name) / path.relative_to(top)), recursive=False, filter=clean)
        return
    stamp = time.gmtime(max(when, 315532800))[:6]
    with zipfile.ZipFile(archive, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for path in files:
            name = str(path.relative_to(top.parent if archive.name.endswith("-win-x64.zip") else top))
            mode = path.lstat().st_mode
            info = zipfile.ZipInfo(name + ("/" if path.is_dir() else ""), stamp)
            info.create_system = 3  # unix, so the modes below are read
            info.external_attr = (stat.S_IMODE(mode) | (stat.S_IFDIR if path.is_dir() else stat.S_IFREG)) << 16
            if path.is_dir():
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                z.writestr(info, path.read_bytes())


# ---- checks of structure ------------------------------------------------------------------------

MACHO_CPU = {"osx-arm64": 0x0100000C, "osx-x64": 0x01000007}
LC_CODE_SIGNATURE = 0x1D


def macho(data):
    """(cpu type, whether it carries a code signature) of a 64-bit Mach-O file, or None."""
    if len(data) < 32 or struct.unpack_from("<I", data)[0] != 0xFEEDFACF:
        return None
    cpu, commands = struct.unpack_from("<I", data, 4)[0], struct.unpack_from("<I", data, 16)[0]
    offset, signed = 32, False
    for _ in range(commands):
        command, size = struct.unpack_from("<II", data, offset)
        signed |= command == LC_CODE_SIGNATURE
        offset += size
    return cpu, signed


def problems_of(archive):
    """What is wrong with an archive's structure; an empty list when nothing is."""
    name = archive.name
    found = []

    def need(ok, what):
        if not ok:
            found.append(f"{name}: {what}")

    if name.endswith("-linux-x64.tar.gz"):
        with tarfile.open(archive) as tar:
            members = {m.name: m for m in tar.getmembers()}
            top = name[: -len(".tar.gz")]

            def read(path):
                return tar.extractfile(members[f"{top}/{path}"]).read()

            for path in ("lost-signal", "game/LostSignal"):
                m = members.get(f"{top}/{path}")
                need(m is not None and m.mode & 0o111, f"{path} is missing or not executable")
            need(f"{top}/game/LostSignal" in members and read("game/LostSignal")[:4] == b"\x7fELF", "game/LostSignal is not a Linux program")
            for path in ("game/libraylib.so", "game/libe_sqlite3.so", "game/content/scenes.yaml", "lost-signal.png",
                         "lost-signal.desktop", "playtests/test-level.play", "README.txt"):
                need(f"{top}/{path}" in members, f"{path} is missing")
            if f"{top}/lost-signal.desktop" in members:
                entry = read("lost-signal.desktop").decode()
                for key in ("Type=Application", "Name=Lost Signal", "Exec=", "Icon=lost-signal"):
                    need(key in entry, f"the .desktop file has no {key}")
            if f"{top}/lost-signal.png" in members:
                need(read("lost-signal.png")[:8] == b"\x89PNG\r\n\x1a\n", "the icon is not a PNG")
            need(all(m.uid == 0 and m.gid == 0 for m in members.values()), "files belong to the builder, not to root")
    elif name.endswith("-win-x64.zip"):
        with zipfile.ZipFile(archive) as z:
            names = set(z.namelist())
            top = name[: -len(".zip")]
            exe = f"{top}/LostSignal.exe"
            need(exe in names, "LostSignal.exe is missing")
            if exe in names:
                data = z.read(exe)
                pe = struct.unpack_from("<I", data, 0x3C)[0]
                need(data[pe:pe + 4] == b"PE\0\0", "LostSignal.exe is not a Windows program")
                need(struct.unpack_from("<H", data, pe + 4)[0] == 0x8664, "LostSignal.exe is not built for x64")
                # the optional header's subsystem: 2 is a window program, 3 a console one
                need(struct.unpack_from("<H", data, pe + 24 + 68)[0] == 2, "LostSignal.exe would open a console window")
            for path in ("raylib.dll", "e_sqlite3.dll", "content/scenes.yaml", "playtests/test-level.play", "README.txt"):
                need(f"{top}/{path}" in names, f"{path} is missing")
    elif name.endswith(".zip") and "-osx-" in name:
        rid = "osx-" + name[: -len(".zip")].rsplit("-osx-", 1)[1]
        with zipfile.ZipFile(archive) as z:
            infos = {i.filename: i for i in z.infolist()}
            contents = f"{APP}/Contents"
            plist = f"{contents}/Info.plist"
            need(plist in infos, "Contents/Info.plist is missing")
            if plist in infos:
                info = plistlib.loads(z.read(plist))
                for key in ("CFBundleExecutable", "CFBundleIdentifier", "CFBundleName", "CFBundleShortVersionString", "CFBundleIconFile"):
                    need(key in info, f"Info.plist has no {key}")
                need(info.get("CFBundlePackageType") == "APPL", "Info.plist does not say it is an application")
                exe = f"{contents}/MacOS/{info.get('CFBundleExecutable')}"
                need(exe in infos and (infos[exe].external_attr >> 16) & 0o111, "the bundle's executable is missing or not executable")
                need(f"{contents}/Resources/{info.get('CFBundleIconFile')}" in infos, "the bundle's icon is missing")
            # every program and library of the bundle is built for its processor; on Apple silicon each
            # is signed too (ad hoc at least: it runs no unsigned code; Intel Macs and Rosetta do)
            native = 0
            for entry, item in infos.items():
                if not entry.startswith(f"{contents}/MacOS/") or entry.count("/") != 3 or item.is_dir():
                    continue
                found_macho = macho(z.read(entry))
                if found_macho is None:
                    continue
                native += 1
                cpu, signed = found_macho
                need(cpu == MACHO_CPU[rid], f"{entry} is not built for {rid}")
                need(signed or rid != "osx-arm64", f"{entry} carries no code signature")
            for lib in ("LostSignal", "libraylib.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib"):
                need(f"{contents}/MacOS/{lib}" in infos, f"{lib} is missing")
            need(native >= 4, "the bundle holds too few macOS programs and libraries")
            need(f"{contents}/MacOS/content/scenes.yaml" in infos, "the content is missing")
    else:
        found.append(f"{name}: not an archive this release makes")
    return found


def check(folder):
    archives = sorted(p for p in Path(folder).iterdir() if p.name.endswith((".tar.gz", ".zip")))
    if not archives:
        return [f"{folder}: no archives"]
    found = []
    for archive in archives:
        found += problems_of(archive)
    return found


def unpacked_size(archive):
    if archive.name.endswith(".tar.gz"):
        with tarfile.open(archive) as tar:
            return sum(m.size for m in tar.getmembers())
    with zipfile.ZipFile(archive) as z:
        return sum(i.file_size for i in z.infolist())


def main():
    parser = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    parser.add_argument("--rid", action="append", choices=RIDS, help="a system to build for (default: all four)")
    parser.add_argument("--out", default=str(ROOT / "out" / "release"), help="where the archives go (default out/release)")
    parser.add_argument("--no-trim", action="store_true", help="publish without trimming")
    parser.add_argument("--check", metavar="FOLDER", help="only check the structure of the archives in FOLDER")
    args = parser.parse_args()

    if args.check:
        found = check(args.check)
        print("\n".join(found) if found else f"release: the archives in {args.check} are well formed")
        return 1 if found else 0

    out = Path(args.out).resolve()
    short, stamp, when = version()
    print(f"release {stamp} into {out}")
    build = out / "build"
    shutil.rmtree(build, ignore_errors=True)
    icons = build / "icon"
    subprocess.run([sys.executable, str(ROOT / "tools" / "make_icon.py"), str(icons)], check=True)
    # the window shows the copy in the content folder: it must be the icon the archives carry
    window_icon = ROOT / "content" / "icons" / "lost-signal.png"
    if not window_icon.exists() or window_icon.read_bytes() != (icons / "lost-signal.png").read_bytes():
        sys.exit(f"release: {window_icon} is not what tools/make_icon.py draws: run python3 tools/make_icon.py content/icons"
                 " and keep only lost-signal.png there")
    made = []
    for rid in args.rid or RIDS:
        game = build / rid / "publish"
        publish(rid, stamp, game, icons, trim=not args.no_trim)
        top, name = stage(rid, game, icons, short, stamp, build / rid / "stage")
        archive = out / name
        archive.unlink(missing_ok=True)
        pack(top, archive, when)
        made.append(archive)
    found = []
    for archive in made:
        found += problems_of(archive)
    print("| archive | download | unpacked |")
    print("|---|---|---|")
    for archive in made:
        print(f"| {archive.name} | {archive.stat().st_size / 1e6:.1f} MB | {unpacked_size(archive) / 1e6:.1f} MB |")
    if found:
        print("\n".join(found))
        return 1
    print("release: every archive is well formed (the macOS bundles are checked for structure only: they cannot be run here)")
    return 0


if __name__ == "__main__":
    sys.exit(main())
