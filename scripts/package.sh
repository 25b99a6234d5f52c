#!/usr/bin/env bash
# Builds the packages a player installs, into dist/ (or $OUT):
#   whirl-arena-VERSION-linux-x64.tar.gz   self-contained, ahead-of-time compiled; run ./whirl-arena
#   whirl-arena_VERSION_amd64.deb          the same under /opt/whirl-arena, a whirl-arena command,
#                                          a menu entry and the game's own icon
#   whirl-arena-VERSION-win-x64.zip        self-contained for Windows; run whirl-arena.exe
# Usage: scripts/package.sh [--linux-only]   (no .NET needed on the player's machine;
#        FAST=1 packs the .deb with quick gzip instead of xz)
set -euo pipefail
cd "$(dirname "$0")/.."

version=${VERSION:-1.0.0}
out=$(mkdir -p "${OUT:-dist}" && cd "${OUT:-dist}" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
linux_only=false
[ "${1:-}" = "--linux-only" ] && linux_only=true

for tool in dotnet dpkg-deb tar; do
  command -v $tool >/dev/null 2>&1 || { echo "package.sh: $tool is needed (apt-get install dpkg tar; the .NET 10 SDK)" >&2; exit 1; }
done

publish() { # RID DIR
  # Ahead-of-time code left from a build with other settings would be mixed into this one.
  rm -rf "src/Desktop/obj/Release/net10.0/$1/R2R"
  dotnet publish src/Desktop -c Release -r "$1" --self-contained -p:PublishReadyToRun=true \
    -p:DebugType=none -p:GenerateDocumentationFile=false -o "$2" -v quiet -nologo
}

echo "Building linux-x64..."
app=$work/whirl-arena-$version-linux-x64
publish linux-x64 "$app"
# The icon is painted by the game itself.
"$app/whirl-arena" --write-icon "$app/whirl-arena.png" >/dev/null
cat > "$app/whirl-arena.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Whirl Arena
Comment=Knock the spinning tops into the water
Exec=whirl-arena
Icon=whirl-arena
Terminal=false
Categories=Game;ArcadeGame;
DESKTOP
tar -C "$work" -czf "$out/whirl-arena-$version-linux-x64.tar.gz" "$(basename "$app")"
echo "  $out/whirl-arena-$version-linux-x64.tar.gz"

root=$work/deb
mkdir -p "$root/DEBIAN" "$root/opt" "$root/usr/bin" "$root/usr/share/applications" "$root/usr/share/icons/hicolor/256x256/apps"
cp -a "$app" "$root/opt/whirl-arena"
mv "$root/opt/whirl-arena/whirl-arena.desktop" "$root/usr/share/applications/whirl-arena.desktop"
cp "$root/opt/whirl-arena/whirl-arena.png" "$root/usr/share/icons/hicolor/256x256/apps/whirl-arena.png"
# Found from its own place, so the command also works from a package unpacked under another root.
cat > "$root/usr/bin/whirl-arena" <<'LAUNCH'
#!/bin/sh
exec "$(dirname "$(readlink -f "$0")")/../../opt/whirl-arena/whirl-arena" "$@"
LAUNCH
chmod 755 "$root/usr/bin/whirl-arena"
chmod -R u+rwX,go+rX,go-w "$root"
size=$(du -sk "$root" | cut -f1)
need=()
source scripts/ffmpeg-packages.sh
recommends=$(printf '%s, ' "${ffmpeg_packages[@]%%:*}")
recommends=${recommends%, }
cat > "$root/DEBIAN/control" <<CONTROL
Package: whirl-arena
Version: $version
Architecture: amd64
Maintainer: Whirl Arena <games@whirlarena.example>
Installed-Size: $size
Depends: libc6, libgcc-s1, libstdc++6, zlib1g, libicu72 | libicu74 | libicu76, libgl1, libx11-6
Recommends: libasound2, $recommends
Section: games
Priority: optional
Homepage: https://whirlarena.example
Description: spinning-top arena game
 Steer a spinner that always thrusts forward across a shrinking floating
 platform and knock the bot spinners into the water.
CONTROL
# xz packs it smallest; FAST=1 (the package test) trades size for a quick, light build.
compress=(-Zxz)
[ "${FAST:-}" = 1 ] && compress=(-Zgzip -z1)
dpkg-deb --build --root-owner-group "${compress[@]}" "$root" "$out/whirl-arena_${version}_amd64.deb" >/dev/null
echo "  $out/whirl-arena_${version}_amd64.deb"

if [ "$linux_only" = false ]; then
  echo "Building win-x64..."
  command -v zip >/dev/null 2>&1 || { echo "package.sh: zip is needed for the Windows package (apt-get install zip)" >&2; exit 1; }
  win=$work/whirl-arena-$version-win-x64
  publish win-x64 "$win"
  cp "$app/whirl-arena.png" "$win/whirl-arena.png"
  (cd "$work" && zip -qr "$out/whirl-arena-$version-win-x64.zip" "$(basename "$win")")
  echo "  $out/whirl-arena-$version-win-x64.zip"
fi
