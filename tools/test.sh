#!/usr/bin/env bash
# The whole test suite in one command, on a fresh Debian machine with the .NET 10 SDK: installs what the
# machine lacks (tools/setup.sh), then runs every test under a virtual display (the window tests open real
# windows). Extra arguments go to `dotnet test`, for example --filter.
set -euo pipefail
cd "$(dirname "$0")/.."

bash tools/setup.sh

exec xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Hexbrick.slnx -c Release "$@"
