#!/usr/bin/env bash
# Builds the game (Release) and starts it; every argument goes to the game (see ./run.sh --help).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
if ! build_log=$(dotnet build src/Desktop/Desktop.csproj -c Release -nologo 2>&1); then
  printf '%s\n' "$build_log" >&2
  echo "The build failed; see above." >&2
  exit 1
fi
exec dotnet src/Desktop/bin/Release/net10.0/Rechtschreibtrainer.dll "$@"
