# Shared set-up of the desktop measurements, sourced from the repository root: builds the program ./run.sh starts
# (RST_JIT=1: the build that runs on the .NET runtime) and puts its command line in `game`, makes a scratch folder
# `out`, and starts one Xvfb at 1280x800 for the whole run (DISPLAY is set; both go away on exit).
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ "${RST_JIT:-0}" = "1" ]; then
  dotnet build src/Desktop/Desktop.csproj -c Release -nologo -clp:ErrorsOnly >&2
  game=(dotnet src/Desktop/bin/Release/net10.0/Rechtschreibtrainer.dll --size 1280x800)
else
  dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -o src/Desktop/bin/Release/native -nologo -clp:ErrorsOnly >&2
  game=(src/Desktop/bin/Release/native/Rechtschreibtrainer --size 1280x800)
fi
out=$(mktemp -d)
display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1280x800x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$out"' EXIT
export DISPLAY=$display
sleep 1
