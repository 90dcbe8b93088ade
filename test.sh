#!/usr/bin/env bash
# Builds everything (the game also as the native program ./run.sh starts) and runs every test suite: unit and
# headless end-to-end, content, data server, and the window smoke tests (under xvfb-run when no display is set).
# Prints one summary line; non-zero on any failure.
set -uo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

results=.tmp/test-results
rm -rf "$results"
mkdir -p "$results"

echo "== build"
if ! dotnet build Rechtschreibtrainer.sln -c Release -nologo -clp:ErrorsOnly; then
  echo "build failed"
  exit 1
fi

# The window tests start the program ./run.sh starts: the native build.
echo "== native build"
if ! dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -o src/Desktop/bin/Release/native -nologo -clp:ErrorsOnly; then
  echo "native build failed"
  exit 1
fi

echo "== format"
if ! dotnet format Rechtschreibtrainer.sln --verify-no-changes --no-restore -v q; then
  echo "dotnet format found changes to make (run: dotnet format Rechtschreibtrainer.sln)"
  exit 1
fi

status=0
run_tests() {
  local project=$1 name
  name=$(basename "$project" .csproj)
  shift
  echo "== $name"
  "$@" dotnet test "$project" -c Release --no-build -nologo \
    --logger "trx;LogFileName=$name.trx" --logger "console;verbosity=minimal" \
    --results-directory "$results" || status=1
}

run_tests tests/Trainer.Tests/Trainer.Tests.csproj
if [ "${RST_SKIP_CLUSTER:-0}" = "1" ]; then
  echo "== DataServer.Tests: the multi-instance tests (PostgreSQL, HAProxy) are skipped (RST_SKIP_CLUSTER=1)"
fi
run_tests tests/DataServer.Tests/DataServer.Tests.csproj

if [ -n "${DISPLAY:-}" ]; then
  run_tests tests/Desktop.Tests/Desktop.Tests.csproj
elif command -v xvfb-run >/dev/null 2>&1; then
  run_tests tests/Desktop.Tests/Desktop.Tests.csproj xvfb-run -a -s "-screen 0 1920x1080x24"
else
  if [ "${RST_REQUIRE_WINDOW:-0}" = "1" ]; then
    echo "window tests demanded (RST_REQUIRE_WINDOW=1) but there is no display and no xvfb-run"
    status=1
  else
    echo "== Desktop.Tests skipped: no display and no xvfb-run (set RST_REQUIRE_WINDOW=1 to demand them)"
  fi
fi

# Sum the counters of every result file into one closing line.
read -r passed failed skipped < <(python3 - "$results" <<'PY'
import glob, sys, xml.etree.ElementTree as ET
p = f = s = 0
for path in glob.glob(sys.argv[1] + "/*.trx"):
    try:
        root = ET.parse(path).getroot()
    except ET.ParseError:
        f += 1
        continue
    for c in root.iter():
        if c.tag.endswith("Counters"):
            p += int(c.get("passed", 0))
            f += int(c.get("failed", 0)) + int(c.get("error", 0)) + int(c.get("timeout", 0)) + int(c.get("aborted", 0))
            s += int(c.get("notExecuted", 0))
print(p, f, s)
PY
)
[ "${failed:-1}" = "0" ] || status=1
if [ "${passed:-0}" = "0" ]; then
  echo "no test ran"
  status=1
fi
echo "tests: ${passed:-0} passed, ${failed:-0} failed, ${skipped:-0} skipped"
exit $status
