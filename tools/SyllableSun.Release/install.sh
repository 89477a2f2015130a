#!/bin/sh
# Adds @NAME@ (@VERSION@) to this user's application menu, started from this folder.
# Run it again after moving the folder. "./install.sh --remove" takes the menu entry out again.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/@ENTRY_ID@.desktop"
icon="$data/icons/hicolor/256x256/apps/@ENTRY_ID@.png"

refresh() {
    if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data/applications" || true; fi
    # An icon cache is refreshed only where one was made before: a new one would hide icons added later without it.
    if [ -f "$data/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
        gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
    fi
}

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    refresh
    echo "@NAME@: removed from the menu."
    exit 0
fi

if [ ! -x "$here/@EXECUTABLE@" ]; then
    echo "@EXECUTABLE@ is not in $here: run install.sh from the unpacked folder." >&2
    exit 1
fi

# In a desktop entry's Exec line the path is quoted; inside the quotes a backslash, a double quote, a backtick and
# a dollar sign each take a backslash, every backslash of the result is written twice, and a per cent sign twice.
exec_path=$(printf '%s' "$here/@EXECUTABLE@" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')

# One main category, Education: a second (Game, which KidsGame would like beside it) makes some menus show the game
# twice.
mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/@ICON@" "$icon"
cat > "$entry" <<ENTRY
[Desktop Entry]
Type=Application
Name=@NAME@
Comment=Читаем по слогам: игра для детей 4–7 лет
Exec="$exec_path"
Icon=@ENTRY_ID@
Terminal=false
Categories=Education;KidsGame;
StartupWMClass=@NAME@
ENTRY
refresh
echo "@NAME@ is in the menu now (Education)."
