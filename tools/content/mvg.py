"""Flat, outlined picture builder on top of ImageMagick's vector drawing (MVG).

A picture is a stack of parts. Each part is one closed shape with a fill, any
number of shading overlays that are clipped to that shape (composited 'atop',
since clip-path is unreliable in this ImageMagick), and an outline drawn last so
shading never covers it. Drawing happens at 2x and is scaled down for clean edges.
"""
import os
import shutil
import subprocess

OUTLINE = "#3d2f3b"
SCALE = 2
# the Debian package's binary; a same-named wrapper earlier on PATH is not needed
CONVERT = "/usr/bin/convert" if os.path.exists("/usr/bin/convert") else shutil.which("convert")


def _canvas(size):
    return ["(", "-size", f"{size * SCALE}x{size * SCALE}", "xc:none"]


def _draw(mvg):
    return ["-draw", f"scale {SCALE},{SCALE} " + mvg]


class Pic:
    def __init__(self, size=256):
        self.size = size
        self.args = [CONVERT, "-size", f"{size * SCALE}x{size * SCALE}", "xc:none"]

    def shadow(self, cx=128, cy=234, rx=78, ry=10, alpha=0.22):
        """Soft contact shadow under the object."""
        s = SCALE
        self.args += _canvas(self.size) + [
            "-fill", f"rgba(40,25,40,{alpha})",
            "-draw", f"ellipse {cx * s},{cy * s} {rx * s},{ry * s} 0,360",
            "-blur", f"0x{5 * s}", ")", "-compose", "Over", "-composite"]
        return self

    def part(self, shape, fill, overlays=(), stroke=OUTLINE, width=5.0):
        """shape: MVG primitive(s). overlays: [(fill, MVG primitive(s)), ...] clipped to shape."""
        self.args += _canvas(self.size) + _draw(
            f"stroke none fill {_q(fill)} {shape}")
        if overlays:
            body = " ".join(f"fill {_q(f)} {prim}" for f, prim in overlays)
            self.args += _canvas(self.size) + _draw("stroke none " + body) + [
                ")", "-compose", "Atop", "-composite"]
        self.args += [")", "-compose", "Over", "-composite"]
        if stroke:
            self.line(f"fill none {shape}", stroke, width)
        return self

    def line(self, mvg, stroke=OUTLINE, width=5.0):
        """Strokes and free details drawn straight on top."""
        self.args += _canvas(self.size) + _draw(
            f"stroke {_q(stroke)} stroke-width {width} stroke-linecap round "
            f"stroke-linejoin round {mvg}") + [")", "-compose", "Over", "-composite"]
        return self

    def flat(self, fill, mvg):
        """Unoutlined filled detail on top (highlights, dots, labels)."""
        self.args += _canvas(self.size) + _draw(f"stroke none fill {_q(fill)} {mvg}") + [
            ")", "-compose", "Over", "-composite"]
        return self

    def cut(self, mvg, width=0.0):
        """Punch a transparent hole (filled shapes, or strokes when width > 0)."""
        style = (f"fill none stroke black stroke-width {width} stroke-linecap round "
                 f"stroke-linejoin round " if width else "stroke none fill black ")
        self.args += _canvas(self.size) + _draw(style + mvg) + [
            ")", "-compose", "DstOut", "-composite"]
        return self

    def save(self, path):
        # 8-bit RGBA: some loaders keep 16-bit PNGs as 16-bit textures
        cmd = self.args + ["-filter", "Lanczos", "-resize", f"{self.size}x{self.size}", "+repage",
                           "-depth", "8", "-define", "png:color-type=6", "-strip", path]
        subprocess.run(cmd, check=True)


def _q(color):
    return color if color.startswith("url(") else f"'{color}'"


def gradient_fill(name, x1, y1, x2, y2, stops):
    """MVG defs for a linear gradient; use the result as a prefix and fill 'url(#name)'."""
    lines = [f"push defs push gradient '{name}' linear {x1},{y1} {x2},{y2}"]
    lines += [f"stop-color '{c}' {o}" for o, c in stops]
    lines += ["pop gradient pop defs"]
    return " ".join(lines)
