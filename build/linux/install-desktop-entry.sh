#!/bin/sh
# Puts Bladerow in this user's application menu: the desktop entry, naming the executable in this
# folder, goes to $XDG_DATA_HOME/applications (~/.local/share/applications) and the icon to the
# hicolor icon theme there. Run it again after moving the folder; --remove takes both away.
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/bladerow.desktop"
icon="$data/icons/hicolor/256x256/apps/bladerow.png"
launcher="$data/bladerow/bladerow-launch"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$icon" "$launcher"
  rmdir "$data/bladerow" 2>/dev/null || true
  echo "Removed $entry and $icon."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--remove]" >&2
  exit 2
fi

case "$here" in
  *'
'*)
    echo "A desktop entry cannot name a folder whose path holds a line break; move the folder first." >&2
    exit 1
    ;;
esac

target="$here/bladerow"
rm -f "$launcher"
case "$here" in
  *%*)
    # A percent sign inside a quoted Exec argument is left undefined by the desktop entry format
    # (some menus read %% there as it stands): the entry names a small launcher instead, whose own
    # path has none, and the launcher holds the folder's path in shell quotes.
    mkdir -p "$(dirname "$launcher")"
    quoted=$(printf '%s\n' "$target" | sed "s/'/'\\\\''/g")
    printf '#!/bin/sh\nexec '"'"'%s'"'"' "$@"\n' "$quoted" > "$launcher"
    chmod +x "$launcher"
    target=$launcher
    ;;
esac

# The Exec key holds the path in double quotes. Inside them a backslash is written as four, each of
# " ` $ as two backslashes and the character (the quoting rule's escape, itself escaped by the
# string rule), and a percent sign is doubled so that it is not read as a field code.
exec_path=$(printf '%s\n' "$target" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/resources/Icons/bladerow.png" "$icon"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/bladerow.desktop" > "$entry.new"
mv "$entry.new" "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then
  update-desktop-database "$data/applications" >/dev/null 2>&1 || true
fi
echo "Bladerow is in the application menu ($entry)."
