#!/usr/bin/env bash
# Builds the installable packages from the native program and the assets:
#   dist/rechtschreibtrainer_<version>_amd64.deb          (dpkg -i / apt install)
#   dist/rechtschreibtrainer-<version>-linux-x64.tar.gz   (unpack anywhere, start ./rechtschreibtrainer)
# The program goes to /opt/rechtschreibtrainer, the launcher to /usr/bin/rechtschreibtrainer. Nothing in the
# package touches a user's data folder, so removing it leaves every player's progress where it is.
# Options: --check (also run packaging/check.sh on the result; needs root, Xvfb and the validators).
# RST_MEDIA_BASEURL: web address the screenshots of the AppStream entry are published under (the repository's
# docs/screenshots/ below it); defaults to the publisher address of the game's settings.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

check=0
for arg in "$@"; do
  case "$arg" in
    --check) check=1 ;;
    *) echo "unknown option: $arg (known: --check)" >&2; exit 2 ;;
  esac
done

if [ "$(uname -s)-$(uname -m)" != "Linux-x86_64" ]; then
  echo "package.sh builds the linux-x64 packages and must run on Linux x86-64" >&2
  exit 2
fi
for tool in dpkg-deb tar gzip; do
  command -v "$tool" >/dev/null 2>&1 || { echo "package.sh needs $tool" >&2; exit 2; }
done

version=$(sed -n 's#.*<Version>\(.*\)</Version>.*#\1#p' Directory.Build.props | head -n1)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
name=rechtschreibtrainer
appid=org.rechtschreibtrainer.Rechtschreibtrainer
media_base=${RST_MEDIA_BASEURL:-https://www.rechtschreibtrainer.example}

work=.tmp/package
rm -rf "$work"
mkdir -p "$work" dist

echo "== native build"
dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 -o "$work/publish" -nologo -clp:ErrorsOnly >/dev/null

# The program folder: the native program, raylib, the assets. Debug symbols and XML docs stay out.
lay_out_program() {
  local dest=$1
  mkdir -p "$dest"
  install -m 0755 "$work/publish/Rechtschreibtrainer" "$dest/Rechtschreibtrainer"
  install -m 0644 "$work/publish/libraylib.so" "$dest/libraylib.so"
  cp -r assets "$dest/assets"
  find "$dest/assets" -type d -exec chmod 0755 {} +
  find "$dest/assets" -type f -exec chmod 0644 {} +
}

# Menu entry, AppStream entry, icons and documents below a prefix (usr for the .deb, share/ for the archive).
lay_out_desktop_files() {
  local share=$1
  install -Dm 0644 "packaging/$appid.desktop" "$share/applications/$appid.desktop"
  mkdir -p "$share/metainfo"
  sed "s#@MEDIA_BASEURL@#$media_base#g" "packaging/$appid.metainfo.xml" > "$share/metainfo/$appid.metainfo.xml"
  chmod 0644 "$share/metainfo/$appid.metainfo.xml"
  local icon
  for icon in packaging/icons/hicolor/*/apps/$appid.png; do
    install -Dm 0644 "$icon" "$share/icons/${icon#packaging/icons/}"
  done
  local doc=$share/doc/$name
  install -Dm 0644 packaging/copyright "$doc/copyright"
  install -m 0644 assets/CREDITS.md "$doc/CREDITS.md"
  install -m 0644 assets/fonts/OFL.txt "$doc/OFL-Andika.txt"
}

echo "== Debian package"
root=$work/deb
lay_out_program "$root/opt/$name"
lay_out_desktop_files "$root/usr/share"
gzip -9n -c packaging/changelog > "$root/usr/share/doc/$name/changelog.gz"
chmod 0644 "$root/usr/share/doc/$name/changelog.gz"
install -Dm 0755 packaging/rechtschreibtrainer.sh "$root/usr/bin/$name"
mkdir -p "$root/DEBIAN"
installed_kb=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s#@VERSION@#$version#" -e "s#@INSTALLED_SIZE@#$installed_kb#" packaging/control > "$root/DEBIAN/control"
deb=dist/${name}_${version}_amd64.deb
dpkg-deb --root-owner-group -Zxz --build "$root" "$deb" >/dev/null

echo "== archive"
base=$name-$version-linux-x64
tree=$work/tar/$base
lay_out_program "$tree"
lay_out_desktop_files "$tree/share"
install -m 0755 packaging/rechtschreibtrainer-portable.sh "$tree/$name"
tarball=dist/$base.tar.gz
tar --owner=0 --group=0 --numeric-owner --sort=name -C "$work/tar" -czf "$tarball" "$base"

printf 'built %s (%s KB) and %s (%s KB)\n' "$deb" "$(( $(stat -c %s "$deb") / 1024 ))" \
  "$tarball" "$(( $(stat -c %s "$tarball") / 1024 ))"

if [ "$check" = 1 ]; then
  exec packaging/check.sh "$deb" "$tarball"
fi
