#!/usr/bin/env bash
# Builds artifacts/foamy-friends_VERSION_amd64.deb from the linux-x64 publish folder:
#   packaging/linux/build-deb.sh [PUBLISH_DIR]   (default: publishes first into artifacts/publish/linux-x64)
# The program lives in /usr/lib/foamy-friends with its native libraries and content; a link in
# /usr/bin starts it (it finds its content beside its real path).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
publish="${1:-}"
if [ -z "$publish" ]; then
  publish="$root/artifacts/publish/linux-x64"
  # Into an empty folder: when the program is up to date the SDK skips its bundler, which is
  # what names the native libraries to copy beside it, and then deletes them as stale.
  rm -rf "$publish"
  dotnet publish "$root/src/App" -p:PublishProfile=linux-x64 -v q -nologo
fi
[ -x "$publish/FoamyFriends" ] || { echo "no FoamyFriends program in $publish" >&2; exit 2; }

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$root/src/App/App.csproj" | sed -n 1p)"
id=org.foamyfriends.FoamyFriends
pkg=foamy-friends
stage="$root/artifacts/deb/${pkg}_${version}_amd64"
out="$root/artifacts/${pkg}_${version}_amd64.deb"
export SOURCE_DATE_EPOCH="${SOURCE_DATE_EPOCH:-$(git -C "$root" log -1 --format=%ct 2>/dev/null || date +%s)}"

rm -rf "$stage"
install -d "$stage/DEBIAN" "$stage/usr/lib/$pkg" "$stage/usr/bin" "$stage/usr/share/applications" \
  "$stage/usr/share/metainfo" "$stage/usr/share/man/man6" "$stage/usr/share/doc/$pkg" \
  "$stage/usr/share/icons/hicolor/scalable/apps"

cp -r "$publish"/. "$stage/usr/lib/$pkg/"
rm -f "$stage/usr/lib/$pkg"/*.pdb "$stage/usr/lib/$pkg"/*.dbg
# The native libraries carry their symbol tables; the program itself is a bundle that stripping would break.
strip --strip-unneeded --remove-section=.comment "$stage/usr/lib/$pkg"/*.so
find "$stage/usr/lib/$pkg" -type d -exec chmod 755 {} +
find "$stage/usr/lib/$pkg" -type f -exec chmod 644 {} +
chmod 755 "$stage/usr/lib/$pkg/FoamyFriends"
ln -s "../lib/$pkg/FoamyFriends" "$stage/usr/bin/$pkg"

install -m 644 "$here/$id.desktop" "$stage/usr/share/applications/$id.desktop"
install -m 644 "$here/$id.metainfo.xml" "$stage/usr/share/metainfo/$id.metainfo.xml"
for size in 16 22 24 32 48 64 128 256 512; do
  install -d "$stage/usr/share/icons/hicolor/${size}x${size}/apps"
  install -m 644 "$root/packaging/icon/png/foamy-friends-$size.png" "$stage/usr/share/icons/hicolor/${size}x${size}/apps/$pkg.png"
done
install -m 644 "$root/packaging/icon/foamy-friends.svg" "$stage/usr/share/icons/hicolor/scalable/apps/$pkg.svg"

"$here/make-manpage.sh" "$publish/FoamyFriends" "$version" | gzip -9n > "$stage/usr/share/man/man6/$pkg.6.gz"
install -m 644 "$here/copyright" "$stage/usr/share/doc/$pkg/copyright"
{
  echo "$pkg ($version) unstable; urgency=medium"
  echo
  echo "  * Release $version; see CHANGELOG.md in the sources."
  echo
  echo " -- The Foamy Friends developers <packages@foamyfriends.invalid>  $(date -u -R -d "@$SOURCE_DATE_EPOCH")"
} | gzip -9n > "$stage/usr/share/doc/$pkg/changelog.gz"
chmod 644 "$stage/usr/share/doc/$pkg"/*

install -d "$stage/usr/share/lintian/overrides"
install -m 644 "$here/lintian-overrides" "$stage/usr/share/lintian/overrides/$pkg"

size_kb="$(du -sk --exclude=DEBIAN "$stage" | cut -f1)"
cat > "$stage/DEBIAN/control" <<CONTROL
Package: $pkg
Version: $version
Architecture: amd64
Maintainer: The Foamy Friends developers <packages@foamyfriends.invalid>
Installed-Size: $size_kb
Depends: $(cat "$here/depends" | grep -v '^#' | paste -sd, | sed 's/,/, /g')
Recommends: xdg-utils
Section: games
Priority: optional
Description: tooth-brushing game for children
 Pick one of four cartoon friends, feed it, choose a toothbrush and a
 toothpaste and brush its twelve teeth clean with a finger or the mouse, or
 brush along with it for two or three minutes while a clock sweeps round.
 .
 The game plays offline, shows no ads and collects and sends nothing.
 Settings sit behind a parental gate.
CONTROL

(cd "$stage" && find usr -type f -print0 | sort -z | xargs -0 md5sum) > "$stage/DEBIAN/md5sums"
chmod 644 "$stage/DEBIAN"/*
find "$stage" -exec touch -h -d "@$SOURCE_DATE_EPOCH" {} +
dpkg-deb --root-owner-group -Zxz --build "$stage" "$out" >/dev/null
echo "$out"
