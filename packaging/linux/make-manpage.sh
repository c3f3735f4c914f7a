#!/usr/bin/env bash
# Writes the man page (section 6) from the program's own --help, so the two never disagree:
#   packaging/linux/make-manpage.sh PROGRAM VERSION > foamy-friends.6
set -euo pipefail
program="$1"; version="$2"
date="$(date -u -d "@${SOURCE_DATE_EPOCH:-$(date +%s)}" +%Y-%m-%d)"
# roff reads a leading dot or apostrophe as a request and a backslash as an escape.
escape() { sed -e 's/\\/\\e/g' -e "s/^\([.']\)/\\\\\&\1/"; }
cat <<ROFF
.TH FOAMY-FRIENDS 6 "$date" "Foamy Friends $version" "Games"
.SH NAME
foamy-friends \- a tooth-brushing game for children
.SH SYNOPSIS
.B foamy-friends
.RI [ options ]
.SH DESCRIPTION
Pick one of four cartoon friends, feed it, choose a toothbrush and a toothpaste and brush its
twelve teeth clean with a finger or the mouse, or brush along with it for two or three minutes
while a clock sweeps round. The settings are behind a parental gate.
.SH OPTIONS
The program's own summary of its options and automation commands:
.PP
.nf
ROFF
"$program" --help | tail -n +2 | escape
cat <<'ROFF'
.fi
.SH FILES
.TP
.I ~/.config/foamy\-friends/settings.json
the settings (sound, music, the brushing time)
.TP
.I ~/.local/state/foamy\-friends/game.log
the log of the last run
.SH PRIVACY
The game collects nothing and sends nothing anywhere; see the privacy statement on its About page.
ROFF
