#!/usr/bin/env bash
# Installs this folder's game for the current user: the program in ~/.local/opt/volley, a
# "volley" command in ~/.local/bin, the menu entry and the icon where the desktop looks for them.
#   ./install.sh            install (again: replaces the installed copy)
#   ./install.sh --remove   uninstall (the saved progress in the data folder is kept)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
prefix="$HOME/.local/opt/volley"
bin="$HOME/.local/bin/volley"
entry="$data/applications/volley.desktop"
icon="$data/icons/hicolor/256x256/apps/volley.png"

if [[ "${1:-}" == "--remove" ]]; then
  rm -rf "$prefix" "$bin" "$entry" "$icon"
  echo "volley: removed (progress in $data/volley is kept)"
  exit 0
fi
[[ -x "$here/volley" ]] || { echo "install: run this from the unpacked volley folder" >&2; exit 1; }
if [[ "$here" != "$prefix" ]]; then
  rm -rf "$prefix"
  mkdir -p "$prefix"
  cp -a "$here/." "$prefix/"
fi
mkdir -p "$(dirname "$bin")" "$(dirname "$entry")" "$(dirname "$icon")"
ln -sf "$prefix/volley" "$bin"
cp "$prefix/volley.png" "$icon"
# The menu entry names the installed program by its full path: ~/.local/bin may not be on PATH.
sed -e "s|^Exec=.*|Exec=\"$prefix/volley\"|" -e "s|^Icon=.*|Icon=$icon|" "$prefix/volley.desktop" > "$entry"
command -v update-desktop-database >/dev/null && update-desktop-database -q "$data/applications" || true
echo "volley: installed in $prefix; start it from the menu or with $bin"
