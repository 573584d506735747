#!/usr/bin/env python3
"""Checks a published folder as a player or a packager would get it: its layout for the system, no
debug symbols inside, its size, and for Windows the program's header (windowed) and resources (icon,
version). Usage: check-ship.py RID FOLDER MAX_MB. Prints one line per check; exits 1 on the first failure."""
import os
import plistlib
import struct
import sys

SYMBOLS = ('.pdb', '.dbg')


def fail(message):
    print(f'ship check failed: {message}', file=sys.stderr)
    sys.exit(1)


def folder_size(folder):
    total = 0
    for root, _, files in os.walk(folder):
        for name in files:
            path = os.path.join(root, name)
            if not os.path.islink(path):
                total += os.path.getsize(path)
    return total


def no_symbols(folder):
    for root, dirs, files in os.walk(folder):
        for name in files + dirs:
            if name.endswith(SYMBOLS) or name.endswith('.dSYM'):
                fail(f'debug symbols in the shipped folder: {os.path.join(root, name)}')
    print('no debug symbols inside')


def pe_resources(path):
    """The PE's subsystem and the types of its top-level resources."""
    data = open(path, 'rb').read()
    pe = struct.unpack_from('<I', data, 0x3C)[0]
    if data[pe:pe + 4] != b'PE\0\0':
        fail(f'{path} is not a PE program')
    sections = struct.unpack_from('<H', data, pe + 6)[0]
    optional_size = struct.unpack_from('<H', data, pe + 20)[0]
    optional = pe + 24
    magic = struct.unpack_from('<H', data, optional)[0]
    subsystem = struct.unpack_from('<H', data, optional + 68)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rsrc_rva = struct.unpack_from('<I', data, directories + 2 * 8)[0]
    table = optional + optional_size
    base = None
    for i in range(sections):
        s = table + 40 * i
        vsize, va, rawsize, rawptr = struct.unpack_from('<IIII', data, s + 8)
        if va <= rsrc_rva < va + max(vsize, rawsize):
            base = rawptr + (rsrc_rva - va)
    types = set()
    if rsrc_rva and base is not None:
        named, ids = struct.unpack_from('<HH', data, base + 12)
        for e in range(named + ids):
            name, _ = struct.unpack_from('<II', data, base + 16 + 8 * e)
            if not name & 0x80000000:
                types.add(name)
    return subsystem, types


def windows(folder):
    exe = os.path.join(folder, 'SquadSpan.exe')
    if not os.path.isfile(exe):
        fail('no SquadSpan.exe')
    subsystem, types = pe_resources(exe)
    if subsystem != 2:
        fail(f'SquadSpan.exe is not a windowed program (subsystem {subsystem}, 2 is windowed, 3 a console one)')
    print('SquadSpan.exe: windowed (GUI subsystem)')
    for kind, name in ((3, 'icon'), (14, 'icon group'), (16, 'version')):
        if kind not in types:
            fail(f'SquadSpan.exe has no {name} resource')
    print('SquadSpan.exe: icon and version resources')
    for need in ('raylib.dll', 'assets/fonts', 'assets/icon/squadspan-64.png'):
        if not os.path.exists(os.path.join(folder, need)):
            fail(f'no {need}')


def macos(folder):
    bundle = os.path.join(folder, 'Squad Span.app')
    contents = os.path.join(bundle, 'Contents')
    if not os.path.isdir(contents):
        fail('no Squad Span.app/Contents')
    others = [n for n in os.listdir(folder) if n != 'Squad Span.app']
    if others:
        fail(f'files outside the bundle: {others[:5]}')
    with open(os.path.join(contents, 'Info.plist'), 'rb') as f:
        plist = plistlib.load(f)
    for key, want in (('CFBundleExecutable', 'SquadSpan'), ('CFBundlePackageType', 'APPL'), ('NSHighResolutionCapable', True)):
        if plist.get(key) != want:
            fail(f'Info.plist {key} is {plist.get(key)!r}, not {want!r}')
    for key in ('CFBundleIdentifier', 'CFBundleShortVersionString', 'CFBundleIconFile'):
        if not plist.get(key):
            fail(f'Info.plist has no {key}')
    program = os.path.join(contents, 'MacOS', plist['CFBundleExecutable'])
    if not os.access(program, os.X_OK):
        fail(f'{program} is not an executable file')
    icon = os.path.join(contents, 'Resources', plist['CFBundleIconFile'])
    if not os.path.isfile(icon) or open(icon, 'rb').read(4) != b'icns':
        fail(f'no icon at {icon}')
    for need in ('libraylib.dylib', 'assets/fonts'):
        if not os.path.exists(os.path.join(contents, 'MacOS', need)):
            fail(f'no Contents/MacOS/{need}')
    print(f"Squad Span.app: Info.plist (version {plist['CFBundleShortVersionString']}, high-DPI), MacOS/SquadSpan, Resources/{plist['CFBundleIconFile']}")


def linux(folder):
    program = os.path.join(folder, 'SquadSpan')
    if not os.access(program, os.X_OK) or open(program, 'rb').read(4) != b'\x7fELF':
        fail('no SquadSpan program')
    share = os.path.join(folder, 'share')
    needs = ['applications/org.squadspan.SquadSpan.desktop', 'metainfo/org.squadspan.SquadSpan.metainfo.xml']
    needs += [f'icons/hicolor/{n}x{n}/apps/org.squadspan.SquadSpan.png' for n in (16, 32, 48, 64, 128, 256, 512)]
    for need in needs:
        if not os.path.isfile(os.path.join(share, need)):
            fail(f'no share/{need}')
    print('share/: desktop entry, AppStream metadata, icons 16 to 512')


def main():
    rid, folder, max_mb = sys.argv[1], sys.argv[2], float(sys.argv[3])
    if not os.path.isdir(folder):
        fail(f'no folder {folder}')
    {'win': windows, 'osx': macos, 'linux': linux}[rid.split('-')[0]](folder)
    no_symbols(folder)
    mb = folder_size(folder) / 1e6
    files = sum(len(f) for _, _, f in os.walk(folder))
    if mb > max_mb:
        fail(f'{mb:.1f} MB, more than {max_mb:g} MB')
    print(f'{rid}: {mb:.1f} MB in {files} files (at most {max_mb:g} MB)')


main()
