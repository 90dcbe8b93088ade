#!/usr/bin/env bash
# Checks the built packages as an installer would see them: the menu and AppStream entries validate, the program
# starts from an unpacked .deb and from the unpacked archive (not from the source tree) and draws its first screen,
# and dpkg installs it, the installed launcher starts it, every library it loads comes from a declared dependency,
# and dpkg removes it again without touching the player's data.
# Usage: packaging/check.sh DEB TARBALL. Needs root (dpkg), xvfb-run, desktop-file-validate and appstreamcli.
set -euo pipefail
deb=$(readlink -f "$1")
tarball=$(readlink -f "$2")
here=$(cd "$(dirname "$0")" && pwd)
appid=org.rechtschreibtrainer.Rechtschreibtrainer
for tool in xvfb-run desktop-file-validate appstreamcli dpkg dpkg-deb python3; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package check: $tool is missing"; exit 1; }
done
[ "$(id -u)" = 0 ] || { echo "package check: dpkg -i needs root"; exit 1; }

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
fail() { echo "package check FAILED: $*"; exit 1; }

# Starts PROGRAM with a fresh HOME in an empty working folder under Xvfb, writes the first screen to SHOT and the
# program's memory map (the libraries it loaded) to MAPS.
start_once() {
  local program=$1 shot=$2 maps=$3 home
  home=$(mktemp -d "$scratch/home.XXXX")
  local run=$scratch/run.$$.sh
  cat > "$run" <<SH
#!/bin/sh
cd "$home"
HOME="$home" XDG_DATA_HOME="$home/.local/share" XDG_CONFIG_HOME="$home/.config" RST_ASSETS= \
  "$program" --frames 240 --screenshot "$shot" > "$home/out.log" 2>&1 &
pid=\$!
sleep 2
cat /proc/\$pid/maps > "$maps" 2>/dev/null || true
wait \$pid
SH
  chmod +x "$run"
  timeout 120 xvfb-run -a -s "-screen 0 1280x800x24" "$run" || fail "$program did not end cleanly (see $home/out.log)"
  echo "$home"
}

# A first screen is drawn: the PNG exists and shows more than a handful of colours.
drawn() {
  python3 - "$1" <<'PY' || fail "no first screen in $1"
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
assert data[:8] == b"\x89PNG\r\n\x1a\n"
pos, idat, width, height, channels = 8, b"", 0, 0, 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, colour = struct.unpack(">IIBB", body[:10])
        channels = {2: 3, 6: 4}[colour]
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length
raw = zlib.decompress(idat)
stride = width * channels + 1
colours = {raw[y * stride + 1 + x * channels:y * stride + 1 + x * channels + 3]
           for y in range(0, height, 7) for x in range(0, width, 7)}
assert len(colours) > 50, f"only {len(colours)} colours"
PY
}

echo "== package check: menu and AppStream entries"
dpkg-deb -x "$deb" "$scratch/deb"
desktop-file-validate "$scratch/deb/usr/share/applications/$appid.desktop" || fail "desktop-file-validate"
appstreamcli validate --no-net "$scratch/deb/usr/share/metainfo/$appid.metainfo.xml" || fail "appstreamcli validate"
for size in 16 32 48 64 128 256; do
  [ -f "$scratch/deb/usr/share/icons/hicolor/${size}x${size}/apps/$appid.png" ] || fail "icon ${size}x${size} missing"
done
for doc in copyright CREDITS.md OFL-Andika.txt changelog.gz; do
  [ -f "$scratch/deb/usr/share/doc/rechtschreibtrainer/$doc" ] || fail "/usr/share/doc/rechtschreibtrainer/$doc missing"
done

echo "== package check: started from the unpacked .deb"
start_once "$scratch/deb/opt/rechtschreibtrainer/Rechtschreibtrainer" "$scratch/deb.png" "$scratch/deb.maps" >/dev/null
drawn "$scratch/deb.png"

echo "== package check: started from the unpacked archive"
mkdir -p "$scratch/tar"
tar -C "$scratch/tar" -xzf "$tarball"
portable=$(echo "$scratch"/tar/*/rechtschreibtrainer)
start_once "$portable" "$scratch/tar.png" "$scratch/tar.maps" >/dev/null
drawn "$scratch/tar.png"

echo "== package check: dpkg -i, start, dependencies, dpkg -r"
# dpkg installs no dependencies itself: bring in, as apt would, the first available choice of every one still missing.
missing_groups=()
IFS=',' read -ra groups <<< "$(dpkg-deb -f "$deb" Depends | sed 's/([^)]*)//g')"
for group in "${groups[@]}"; do
  have=0
  IFS='|' read -ra choices <<< "$group"
  for choice in "${choices[@]}"; do
    dpkg -s "$(echo "$choice" | xargs)" >/dev/null 2>&1 && have=1
  done
  [ "$have" = 1 ] || missing_groups+=("$group")
done
if [ ${#missing_groups[@]} -gt 0 ]; then
  DEBIAN_FRONTEND=noninteractive apt-get update -qq
  want=()
  for group in "${missing_groups[@]}"; do
    first=
    IFS='|' read -ra choices <<< "$group"
    for choice in "${choices[@]}"; do
      choice=$(echo "$choice" | xargs)
      [ -n "$first" ] || { apt-cache show "$choice" >/dev/null 2>&1 && first=$choice; }
    done
    want+=("${first:?no installable choice for $group}")
  done
  echo "installing the package's dependencies: ${want[*]}"
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${want[@]}" >/dev/null
fi
dpkg -i "$deb" >/dev/null || fail "dpkg -i"
[ -x /usr/bin/rechtschreibtrainer ] || fail "/usr/bin/rechtschreibtrainer missing after dpkg -i"
home=$(start_once /usr/bin/rechtschreibtrainer "$scratch/installed.png" "$scratch/installed.maps")
drawn "$scratch/installed.png"
data=$home/.local/share/Rechtschreibtrainer
[ -d "$data" ] || fail "the installed game made no data folder in $data"
# Every shared library the running program mapped must belong to a declared dependency (or recommendation: sound
# through PulseAudio is optional, the game falls back to ALSA) or to what they depend on.
depends=$(dpkg-query -W -f='${Depends}, ${Recommends}' rechtschreibtrainer | sed 's/([^)]*)//g; s/|/,/g; s/,/ /g')
closure=$scratch/closure
{ for p in $depends; do dpkg -s "$p" >/dev/null 2>&1 && echo "$p"; done
  # shellcheck disable=SC2086
  apt-cache depends --recurse --installed --no-recommends --no-suggests --no-conflicts --no-breaks --no-replaces \
    --no-enhances $(for p in $depends; do dpkg -s "$p" >/dev/null 2>&1 && echo "$p"; done) 2>/dev/null |
    sed -n 's/^ *\(Pre\)\?Depends: <\?\([^ >]*\)>\?.*/\2/p; s/^\([a-z0-9][^ ]*\)$/\1/p'
} | sed 's/:amd64$//' | sort -u > "$closure"
echo rechtschreibtrainer >> "$closure"
missing=0
for lib in $(awk '$6 ~ /\.so/ {print $6}' "$scratch/installed.maps" | sort -u); do
  owner=
  real=$(readlink -f "$lib")
  # With merged /usr the package database names /lib/... where the map shows /usr/lib/...
  for path in "$real" "${real#/usr}" "$lib" "${lib#/usr}"; do
    owner=$(dpkg -S "$path" 2>/dev/null | head -n1 | cut -d: -f1) || true
    [ -z "$owner" ] || break
  done
  if [ -z "$owner" ]; then
    echo "  $lib belongs to no package"
    missing=1
  elif ! grep -qx "$owner" "$closure"; then
    echo "  $lib comes from $owner, which the package does not depend on"
    missing=1
  fi
done
[ "$missing" = 0 ] || fail "libraries outside the declared dependencies"
dpkg -r rechtschreibtrainer >/dev/null || fail "dpkg -r"
[ ! -e /usr/bin/rechtschreibtrainer ] && [ ! -e /opt/rechtschreibtrainer ] || fail "files left after dpkg -r"
[ -d "$data" ] || fail "dpkg -r removed the player's data folder"
echo "package check: ok ($(basename "$deb"), $(( $(stat -c %s "$deb") / 1024 )) KB)"
