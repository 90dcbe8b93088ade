#!/usr/bin/env bash
# Builds the game (Release) and starts it; every argument goes to the game (see ./run.sh --help).
# On Linux x86-64 the game is compiled ahead of time into one native program (Native AOT: less memory, no JIT at
# start; the first build takes a minute, later ones only what changed); elsewhere it runs on the .NET runtime.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
if [ "$(uname -s)-$(uname -m)" = "Linux-x86_64" ]; then
  build=(dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -o src/Desktop/bin/Release/native -nologo)
  game=(src/Desktop/bin/Release/native/Rechtschreibtrainer)
else
  build=(dotnet build src/Desktop/Desktop.csproj -c Release -nologo)
  game=(dotnet src/Desktop/bin/Release/net10.0/Rechtschreibtrainer.dll)
fi
# Builds only when a source file is newer than the program: a second start goes straight to the game.
stale() {
  local built=${game[-1]}
  [ -e "$built" ] || return 0
  [ -n "$(find src Directory.Build.props Rechtschreibtrainer.sln \( -name bin -o -name obj \) -prune -o \
    -newer "$built" -print -quit 2>/dev/null)" ]
}
if stale; then
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "Zum Bauen des Spiels fehlt das .NET-SDK 10 (dotnet). Fertige Pakete baut ./package.sh." >&2
    exit 1
  fi
  echo "Das Spiel wird gebaut – beim ersten Mal etwa eine Minute …" >&2
  if ! build_log=$("${build[@]}" 2>&1); then
    printf '%s\n' "$build_log" >&2
    echo "Das Bauen ist fehlgeschlagen; die Meldungen stehen oben." >&2
    exit 1
  fi
  touch "${game[-1]}"
fi
exec "${game[@]}" "$@"
