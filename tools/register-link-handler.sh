#!/usr/bin/env bash
# Registers the game as the handler of gridmoor:// links for this user: installs app/gridmoor.desktop into the
# user's applications folder with the command that starts the game, and makes it the scheme's default with xdg-mime.
#
#   tools/register-link-handler.sh [COMMAND...]
#
# COMMAND starts the game; the link is added after it. Without one: the built program (dotnet
# app/bin/<configuration>/net10.0/Gridmoor.Desktop.dll) when there is one, else "dotnet run --project app --".
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
entry="gridmoor.desktop"

if [ "$#" -gt 0 ]; then
    command=("$@")
elif built="$(ls -t "$repo"/app/bin/*/net10.0/Gridmoor.Desktop.dll 2>/dev/null | head -n 1)" && [ -n "$built" ]; then
    command=(dotnet "$built")
else
    command=(dotnet run --project "$repo/app" --)
fi

# A desktop entry's Exec quotes each argument in double quotes, with " ` $ escaped and % doubled; a backslash is
# escaped for the quoting and again for the entry's string value, so it takes four.
exec_line=""
for argument in "${command[@]}"; do
    quoted="$(printf '%s' "$argument" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\&/g' -e 's/%/%%/g')"
    exec_line+="\"$quoted\" "
done
exec_line+="%u"

if ! command -v xdg-mime >/dev/null; then
    echo "error: xdg-mime is not installed (on Debian: apt-get install xdg-utils)" >&2
    exit 1
fi

mkdir -p "$applications"
EXEC_LINE="$exec_line" awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_LINE"]; next } { print }' \
    "$repo/app/$entry" > "$applications/$entry.tmp"
mv "$applications/$entry.tmp" "$applications/$entry"
xdg-mime default "$entry" x-scheme-handler/gridmoor
if command -v update-desktop-database >/dev/null; then
    update-desktop-database "$applications" || true
fi

echo "gridmoor:// links now open the game with: ${command[*]} LINK"
