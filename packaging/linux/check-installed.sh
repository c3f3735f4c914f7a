#!/usr/bin/env bash
# Checks an installed foamy-friends package as a user would meet it: the launcher, a short
# headless game, the desktop entry, the AppStream data, icons and man page, the menu drawn in
# a virtual window, and that what the program loads is what the package depends on.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
id=org.foamyfriends.FoamyFriends
fail() { echo "check-installed: $*" >&2; exit 1; }
work="$(mktemp -d)"; trap 'rm -rf "$work"' EXIT
export XDG_CONFIG_HOME="$work/config" XDG_STATE_HOME="$work/state" XDG_DATA_HOME="$work/data"

command -v foamy-friends >/dev/null || fail "foamy-friends is not on PATH"
foamy-friends --version | grep '^Foamy Friends ' >/dev/null || fail "--version says nothing"

printf 'wait 2\ntap @**/PlayFreeButton\nwait 3\ndump %s\nquit\n' "$work/dump.json" > "$work/script.txt"
foamy-friends --headless --script "$work/script.txt" || fail "the headless script failed"
grep -q 'scene_Bathroom' "$work/dump.json" || fail "the headless game did not reach the bathroom"

desktop-file-validate "/usr/share/applications/$id.desktop"
appstreamcli validate --no-net "/usr/share/metainfo/$id.metainfo.xml"
for size in 16 22 24 32 48 64 128 256 512; do
  [ -s "/usr/share/icons/hicolor/${size}x${size}/apps/foamy-friends.png" ] || fail "no ${size}px icon"
done
[ -s /usr/share/icons/hicolor/scalable/apps/foamy-friends.svg ] || fail "no scalable icon"
zcat /usr/share/man/man6/foamy-friends.6.gz | grep -- '--headless' >/dev/null || fail "the man page lacks the options"

# The menu in a real (virtual) window, and every system library it loads comes from a package we depend on.
LD_DEBUG=files xvfb-run -a -s "-screen 0 1280x1024x24" foamy-friends --frames 90 --screenshot "$work/menu.png" 2> "$work/ld.txt" >/dev/null \
  || fail "the window game did not run"
[ -s "$work/menu.png" ] || fail "no menu screenshot"
# Package names of the Depends lines (alternatives split); PulseAudio is tried first by the
# sound library and is optional: without it the game plays through ALSA.
allowed="$(grep -v '^#' "$here/depends" | tr '|' '\n' | sed 's/(.*)//;s/ //g' | grep .) libpulse0"
# Libraries loaded by the program or its own native libraries, not those a system library loads.
loaded="$(sed -n 's/^ *[0-9]*:[[:space:]]*file=\([^ ]*\) \[0\];  \(needed\|dynamically loaded\) by \(foamy-friends\|\/usr\/lib\/foamy-friends\/[^ ]*\) .*/\1/p' "$work/ld.txt" | sort -u)"
[ -n "$loaded" ] || fail "LD_DEBUG showed no loaded library"
for lib in $loaded; do
  case "$lib" in /usr/lib/foamy-friends/*) continue ;; esac
  # No early exit in these pipelines: under pipefail a writer cut off by its reader fails with SIGPIPE.
  path="$lib"; [ -e "$path" ] || path="$(ldconfig -p | awk -v l="$lib" '$1 == l && !found { print $NF; found = 1 }')"
  [ -n "$path" ] && [ -e "$path" ] || continue   # a name tried and not found (older ICU versions, say)
  real="$(readlink -f "$path")"
  pkg=""
  # dpkg knows each file by the path its package ships, /lib or /usr/lib (merged /usr).
  for candidate in "$path" "$real" "${real#/usr}" "/usr$real"; do
    pkg="$(dpkg -S "$candidate" 2>/dev/null | sed -n 1p | cut -d: -f1)" && [ -n "$pkg" ] && break
  done
  [ -n "$pkg" ] || fail "$lib ($path) belongs to no package"
  echo "$allowed" | tr ' ' '\n' | grep -x "$pkg" >/dev/null || fail "$lib comes from $pkg, which the package does not depend on"
done
echo "check-installed: ok"
