#!/usr/bin/env python3
"""Makes the Windows and macOS icons from the game's own icon (src/Tierway/Assets/Icon/tierway.png).

Writes packaging/icons/tierway.ico (16 to 256 px, for the Windows program's resources) and
packaging/icons/Tierway.icns (16 to 1024 px, for the macOS app bundle). Sizes above the 256 px
master are scaled up from it. Needs ImageMagick's `convert`; run it again after changing the icon:
    python3 packaging/make-icons.py
"""
import pathlib
import struct
import subprocess
import tempfile

ROOT = pathlib.Path(__file__).resolve().parent.parent
MASTER = ROOT / "src/Tierway/Assets/Icon/tierway.png"
OUT = ROOT / "packaging/icons"

ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
# The PNG-bearing icns types and the pixel size each holds (the @2x ones share pixels with the next size up).
ICNS_TYPES = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
              ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]


def scaled(size: int, folder: pathlib.Path) -> bytes:
    path = folder / f"{size}.png"
    if not path.exists():
        # Stripped of dates and names so the same master always gives the same bytes.
        subprocess.run(["convert", str(MASTER), "-filter", "Lanczos", "-resize", f"{size}x{size}", "-strip",
                        "-define", "png:exclude-chunks=date,time", f"PNG32:{path}"], check=True)
    return path.read_bytes()


def ico(folder: pathlib.Path) -> bytes:
    images = [scaled(s, folder) for s in ICO_SIZES]
    header = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, data = b"", b""
    for size, png in zip(ICO_SIZES, images):
        # 256 is written as 0 in the one-byte width and height.
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(png), offset + len(data))
        data += png
    return header + entries + data


def icns(folder: pathlib.Path) -> bytes:
    body = b""
    for kind, size in ICNS_TYPES:
        png = scaled(size, folder)
        body += kind.encode("ascii") + struct.pack(">I", 8 + len(png)) + png
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


def main() -> None:
    OUT.mkdir(parents=True, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        folder = pathlib.Path(tmp)
        (OUT / "tierway.ico").write_bytes(ico(folder))
        (OUT / "Tierway.icns").write_bytes(icns(folder))
    print(f"wrote {OUT / 'tierway.ico'} and {OUT / 'Tierway.icns'}")


if __name__ == "__main__":
    main()
