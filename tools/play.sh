#!/usr/bin/env bash
# Plays Hexbrick from the optimised build: publishes the game ReadyToRun (compiled ahead of time, so it starts
# without compiling its methods first) into artifacts/play when the sources changed, then runs it with the given
# options (for example: bash tools/play.sh --level crossing).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/artifacts/play"
stamp="$out/.built"
if [ ! -x "$out/Hexbrick" ] || [ -n "$(find "$root/src" -newer "$stamp" \( -name '*.cs' -o -name '*.csproj' -o -name '*.json' -o -name '*.glsl' -o -name '*.fs' -o -name '*.vs' \) -print -quit 2>/dev/null)" ]; then
  dotnet publish "$root/src/Hexbrick" -c Release -o "$out" -v quiet -nologo >&2
  touch "$stamp"
fi
exec "$out/Hexbrick" "$@"
