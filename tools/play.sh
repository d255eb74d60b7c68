#!/usr/bin/env bash
# Plays Hexbrick from the optimised build: publishes the game self-contained and ReadyToRun (compiled ahead of
# time together with the .NET libraries it uses, so it starts without compiling methods first; about half a minute)
# into artifacts/play when the sources changed, then runs it with the given options
# (for example: bash tools/play.sh --level crossing).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/artifacts/play"
stamp="$out/.built"
changed() {
  # Sources newer than the last publish; build outputs (bin, obj) are not sources.
  find "$root/src" "$root/Directory.Build.props" "$root/Directory.Build.targets" "$root/Directory.Packages.props" \
    \( -name bin -o -name obj \) -prune -o -newer "$stamp" \
    \( -name '*.cs' -o -name '*.csproj' -o -name '*.props' -o -name '*.targets' -o -name '*.json' -o -name '*.glsl' -o -name '*.fs' -o -name '*.vs' -o -name '*.ttf' \) \
    -print -quit 2>/dev/null
}
if [ ! -x "$out/Hexbrick" ] || [ ! -e "$stamp" ] || [ -n "$(changed)" ]; then
  # A fresh folder each time: files of an older build (another layout) must not stay beside the new one.
  rm -rf "$out"
  dotnet publish "$root/src/Hexbrick" -c Release -o "$out" -v quiet -nologo >&2
  touch "$stamp"
fi
exec "$out/Hexbrick" "$@"
