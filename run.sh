#!/usr/bin/env bash
# Builds the game (Release) and starts it; every argument goes to the game (see ./run.sh --help).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
dotnet build src/Desktop/Desktop.csproj -c Release -nologo -clp:ErrorsOnly >&2
exec dotnet src/Desktop/bin/Release/net10.0/Rechtschreibtrainer.dll "$@"
