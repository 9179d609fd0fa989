#!/bin/sh
# Installs this copy of Trevalin for the user who runs it: the game in ~/.local/lib/trevalin, the
# "trevalin" command in ~/.local/bin, and a menu entry with the game's icon. PREFIX moves the first
# two (default ~/.local). "install.sh --uninstall" takes all of them away again; saves and settings stay.
set -eu

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
lib=$prefix/lib/trevalin
bin=$prefix/bin
share=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$share/applications
icons=$share/icons/hicolor/256x256/apps

say() { printf 'install.sh: %s\n' "$*" >&2; }

# An installed copy is known by the game and its menu entry side by side.
ours() { [ -f "$1/Trevalin" ] && [ -f "$1/trevalin.desktop" ]; }

uninstall() {
  rm -f -- "$apps/trevalin.desktop" "$icons/trevalin.png"
  if [ -L "$bin/trevalin" ]; then rm -f -- "$bin/trevalin"; fi
  if ours "$lib"; then rm -rf -- "$lib"; fi
}

if [ "${1:-}" = "--uninstall" ]; then
  uninstall
  say "Trevalin is uninstalled"
  exit 0
fi
if [ $# -gt 0 ]; then
  say "unknown option \"$1\"; run it alone to install, or with --uninstall"
  exit 2
fi
if ! ours "$here"; then
  say "run the install.sh that sits beside the game (Trevalin) in a release folder"
  exit 2
fi
case $lib in
  *[\"\`\$\\]*) say "the folder \"$lib\" holds a character a menu entry cannot carry; set PREFIX to another"; exit 2 ;;
esac
if [ -e "$lib" ] && ! ours "$lib"; then
  say "\"$lib\" is there already and is no copy of Trevalin; set PREFIX to another folder"
  exit 2
fi

if [ "$here" != "$lib" ]; then
  rm -rf -- "$lib"
  mkdir -p -- "$lib"
  cp -R -- "$here/." "$lib/"
fi
mkdir -p -- "$bin" "$apps" "$icons"
ln -sf -- "$lib/Trevalin" "$bin/trevalin"
cp -- "$lib/trevalin.png" "$icons/trevalin.png"
# The menu runs the game by its full path, whatever the session's PATH holds.
exe=$(printf '%s' "$lib/Trevalin" | sed 's/[&|\\]/\\&/g')
sed "s|^Exec=.*|Exec=\"$exe\"|" "$lib/trevalin.desktop" > "$apps/trevalin.desktop"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$apps" || true; fi
say "$("$lib/Trevalin" --version 2>/dev/null || echo Trevalin) is installed in $lib; start it from the menu or with \"trevalin\""
