#!/bin/sh
# Installs Broadside from this unpacked release, with its menu entry and icons.
#   ./install.sh            for this user: ~/.local/opt/broadside, ~/.local/bin/broadside
#   ./install.sh --system   for every user (as root): /opt/broadside, /usr/local/bin/broadside
# Running it again, or from a newer release, replaces the installed game in place. Saved progress,
# settings and logs live elsewhere and are never touched.
set -eu

usage() {
    cat <<'USAGE'
Usage: ./install.sh [--system] [--prefix DIR]

  (no option)    install for this user: the game in ~/.local/opt/broadside, the command
                 ~/.local/bin/broadside, the menu entry and icons under ~/.local/share
  --system       install for every user (needs root): the game in /opt/broadside, the command
                 /usr/local/bin/broadside, the menu entry and icons under /usr/local/share
  --prefix DIR   with --system, use DIR instead of /usr/local for the command, entry and icons
  --help         show this text

./uninstall.sh in the installed folder removes exactly what this put in place.
USAGE
}

mode=user
prefix=/usr/local
while [ $# -gt 0 ]; do
    case "$1" in
        --system) mode=system ;;
        --prefix)
            [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }
            prefix=$2
            shift
            ;;
        -h|--help) usage; exit 0 ;;
        *) echo "install.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
    esac
    shift
done

here=$(cd "$(dirname "$0")" && pwd -P)
[ -x "$here/Broadside" ] || { echo "install.sh: no Broadside program beside this script (in $here)" >&2; exit 1; }

absolute() {
    case "$1" in
        /*) printf '%s\n' "$1" ;;
        *) return 1 ;;
    esac
}

if [ "$mode" = system ]; then
    [ "$(id -u)" -eq 0 ] || { echo "install.sh: --system needs root (try: sudo ./install.sh --system)" >&2; exit 1; }
    absolute "$prefix" >/dev/null || { echo "install.sh: --prefix must be an absolute path" >&2; exit 2; }
    game=/opt/broadside
    bin=$prefix/bin
    share=$prefix/share
else
    [ -n "${HOME:-}" ] && absolute "$HOME" >/dev/null || { echo "install.sh: HOME is not set to an absolute folder" >&2; exit 1; }
    game=$HOME/.local/opt/broadside
    bin=$HOME/.local/bin
    # The XDG rules ignore a relative value.
    share=$(absolute "${XDG_DATA_HOME:-}" 2>/dev/null || printf '%s\n' "$HOME/.local/share")
fi
apps=$share/applications
icons=$share/icons/hicolor
manifest=.installed-files

# A folder in the way that is not an earlier install is the player's own: leave it alone.
if [ -e "$game" ] && [ "$(cd "$game" 2>/dev/null && pwd -P)" != "$here" ]; then
    if [ ! -f "$game/$manifest" ] && [ -n "$(ls -A "$game" 2>/dev/null)" ]; then
        echo "install.sh: $game exists and is not a Broadside install; move it away first" >&2
        exit 1
    fi
fi

# The game's files: copied beside the old install, then swapped in, so a failed copy leaves the old one working.
if [ "$(cd "$game" 2>/dev/null && pwd -P)" != "$here" ]; then
    parent=$(dirname "$game")
    mkdir -p "$parent"
    staging=$(mktemp -d "$parent/.broadside-new.XXXXXX")
    trap 'rm -rf "$staging"' EXIT
    cp -R "$here/." "$staging/"
    rm -f "$staging/$manifest"
    chmod 755 "$staging"
    if [ -e "$game" ]; then
        old=$(mktemp -d "$parent/.broadside-old.XXXXXX")
        mv "$game" "$old/broadside"
        mv "$staging" "$game"
        rm -rf "$old"
    else
        mv "$staging" "$game"
    fi
    trap - EXIT
fi

# A desktop entry's Exec value: quoted, with the characters its rules reserve escaped.
exec_quoted() {
    printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g'
}

entry=$apps/broadside.desktop
mkdir -p "$apps" "$bin"
{
    echo "[Desktop Entry]"
    echo "Type=Application"
    echo "Name=Broadside"
    echo "GenericName=Mission shooter"
    echo "Comment=Ride a patrol boat to the enemy ship and clear its deck"
    echo "Exec=\"$(exec_quoted "$game/Broadside")\""
    echo "TryExec=$(printf '%s' "$game/Broadside" | sed 's/\\/\\\\/g')"
    echo "Icon=broadside"
    echo "Terminal=false"
    echo "StartupWMClass=Broadside"
    echo "Categories=Game;ActionGame;"
    echo "Keywords=shooter;boat;mission;"
} > "$entry.tmp"
mv "$entry.tmp" "$entry"

link=$bin/broadside
if [ -e "$link" ] && [ ! -L "$link" ]; then
    echo "install.sh: $link exists and is not our link; the command is not installed (start $game/Broadside)" >&2
    link=""
else
    ln -sfn "$game/Broadside" "$link"
fi

placed="$entry"
[ -n "$link" ] && placed="$placed
$link"
for size in 48 64 128 256; do
    dir=$icons/${size}x${size}/apps
    mkdir -p "$dir"
    cp "$here/icons/broadside-$size.png" "$dir/broadside.png"
    placed="$placed
$dir/broadside.png"
done
mkdir -p "$icons/scalable/apps"
cp "$here/icons/broadside.svg" "$icons/scalable/apps/broadside.svg"
placed="$placed
$icons/scalable/apps/broadside.svg"

# What uninstall.sh removes: the files above, then the game's folder.
printf '%s\n' "$placed" > "$game/$manifest"

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true

echo "Broadside $("$game/Broadside" --version 2>/dev/null | sed 's/^Broadside //') installed in $game."
echo "Start it from the desktop's menu, or run: $game/Broadside"
if [ -n "$link" ]; then
    case ":${PATH:-}:" in
        *":$bin:"*) echo "Or type: broadside" ;;
        *) echo "($bin is not on your PATH yet; after the next login 'broadside' starts it too.)" ;;
    esac
fi
