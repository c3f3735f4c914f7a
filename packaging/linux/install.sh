#!/usr/bin/env bash
# Installs a linux-x64 publish folder for the current user (or, as root, for everyone):
#   packaging/linux/install.sh [PUBLISH_DIR]    default artifacts/publish/linux-x64
# The program stays in its folder with its content and native libraries; a link puts it on PATH.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
src="${1:-$here/../../artifacts/publish/linux-x64}"
[ -x "$src/FoamyFriends" ] || { echo "no FoamyFriends program in $src (run: dotnet publish src/App -p:PublishProfile=linux-x64)" >&2; exit 2; }
if [ "$(id -u)" = 0 ]; then
  prefix=/opt/foamy-friends; bin=/usr/local/bin; share=/usr/local/share
else
  prefix="$HOME/.local/lib/foamy-friends"; bin="$HOME/.local/bin"; share="$HOME/.local/share"
fi
mkdir -p "$prefix" "$bin" "$share/applications" "$share/icons/hicolor/256x256/apps" "$share/icons/hicolor/scalable/apps"
cp -r "$src"/. "$prefix"/
ln -sf "$prefix/FoamyFriends" "$bin/foamy-friends"
cp "$here/org.foamyfriends.FoamyFriends.desktop" "$share/applications/"
cp "$here/../icon/foamy-friends.png" "$share/icons/hicolor/256x256/apps/"
cp "$here/../icon/foamy-friends.svg" "$share/icons/hicolor/scalable/apps/"
echo "installed in $prefix; start it with foamy-friends or from the games menu"
