#!/bin/sh
# Writes a contact sheet of every level of every level map in both cameras, for designers: the game walks the
# levels in a window (under Xvfb when there is no display), once per camera, then lays the shots out on one sheet.
# Usage: tools/contact-sheet.sh [OUT_DIR] [WIDTHxHEIGHT]   (default: contact-sheet/, 450x720)
set -eu
cd "$(dirname "$0")/.."
out="${1:-contact-sheet}"
size="${2:-450x720}"
rm -rf "$out/1-perspective" "$out/2-orthographic"
dotnet build app -v quiet -nologo
app="app/bin/Debug/net10.0/Gridmoor.Desktop.dll"
run() {
    if [ -n "${DISPLAY:-}" ]; then
        dotnet "$app" "$@"
    else
        xvfb-run -a -s "-screen 0 1600x1200x24" dotnet "$app" "$@"
    fi
}
run --size "$size" --screenshots "$out/1-perspective"
run --size "$size" --screenshots "$out/2-orthographic" --ortho
dotnet "$app" --contact-sheet "$out"
