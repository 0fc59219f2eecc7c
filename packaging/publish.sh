#!/usr/bin/env bash
# Builds the installable desktop game: a self-contained, ReadyToRun-compiled folder with the .NET
# runtime, the raylib native library, the icon (drawn by the game's own code), a .desktop entry and
# an installer for the current user, plus a .tar.gz of that folder.
#
#   packaging/publish.sh                 # dist/volley-linux-x64/ and dist/volley-linux-x64.tar.gz
#   packaging/publish.sh linux-x64 win-x64
#
# win-x64 cross-builds from Linux (dist/volley-win-x64/ and a .zip when zip is there); it is untested.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
((${#rids[@]})) || rids=(linux-x64)

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64) ;;
    *) echo "publish: $rid is not a target this script builds (linux-x64, win-x64)" >&2; exit 2 ;;
  esac
  out="dist/volley-$rid"
  rm -rf "$out"
  echo "publish: $rid -> $out"
  dotnet publish src/Volley.Desktop/Volley.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -o "$out" --nologo -v quiet
  native=$([[ $rid == win-* ]] && echo raylib.dll || echo libraylib.so)
  [[ -f "$out/$native" ]] || { echo "publish: $native is missing from $out" >&2; exit 1; }

  if [[ $rid == linux-* ]]; then
    # The published program draws its own icon: this also checks that it starts at all.
    "$out/volley" --write-icon "$out/volley.png" >/dev/null
    cp packaging/volley.desktop packaging/install.sh "$out/"
    chmod +x "$out/install.sh"
    tar -C dist -czf "dist/volley-$rid.tar.gz" "volley-$rid"
    echo "publish: dist/volley-$rid.tar.gz ($(du -sh "$out" | cut -f1) unpacked)"
  else
    # The icon is drawn by the Linux build of the same code (this one cannot run here).
    dotnet run -c Release --project src/Volley.Desktop --no-launch-profile -- --write-icon "$PWD/$out/volley.png" >/dev/null
    if command -v zip >/dev/null; then (cd dist && rm -f "volley-$rid.zip" && zip -qr "volley-$rid.zip" "volley-$rid"); fi
    echo "publish: $out ($(du -sh "$out" | cut -f1), untested)"
  fi
done
