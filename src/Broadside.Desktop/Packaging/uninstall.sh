#!/bin/sh
# Removes the Broadside install this script sits in: exactly the files install.sh put in place
# (listed in .installed-files), then the game's folder. Saved progress, settings and logs stay.
set -eu
apps=""

here=$(cd "$(dirname "$0")" && pwd -P)
manifest=$here/.installed-files
[ -f "$manifest" ] || { echo "uninstall.sh: $here is not an installed Broadside (no .installed-files); nothing removed" >&2; exit 1; }
[ -x "$here/Broadside" ] || { echo "uninstall.sh: no Broadside program in $here; nothing removed" >&2; exit 1; }

while IFS= read -r placed; do
    [ -n "$placed" ] || continue
    case "$placed" in
        /*) ;;
        *) echo "uninstall.sh: skipping '$placed' (not an absolute path)" >&2; continue ;;
    esac
    if [ -L "$placed" ]; then
        # Only our own link: one that still points at this install.
        [ "$(readlink "$placed")" = "$here/Broadside" ] && rm -f "$placed"
    elif [ -f "$placed" ]; then
        case "$(basename "$placed")" in
            broadside.desktop) rm -f "$placed"; apps=$(dirname "$placed") ;;
            broadside.png|broadside.svg) rm -f "$placed" ;;
            *) echo "uninstall.sh: skipping '$placed' (not a file the installer writes)" >&2 ;;
        esac
    fi
done < "$manifest"

if [ -n "${apps:-}" ] && command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$apps" 2>/dev/null || true
fi

case "$here" in
    */broadside) rm -rf "$here" ;;
    *) echo "uninstall.sh: $here is not named broadside; the game's folder stays" >&2 ;;
esac
echo "Broadside removed. Your progress, settings and logs are kept (see README.txt)."
