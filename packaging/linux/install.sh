#!/bin/sh
# Adds Pellora to this user's applications menu, for the game in the folder of this script:
#   the desktop entry   ${XDG_DATA_HOME:-~/.local/share}/applications/pellora.desktop
#   the icons           ${XDG_DATA_HOME:-~/.local/share}/icons/hicolor/{256x256,scalable}/apps/pellora.{png,svg}
#   a command           ~/.local/bin/pellora
# Keep the folder where the game should live before running it; run it again after moving the folder.
# "./install.sh --uninstall" takes all three away again. Neither ever touches the save file in the data folder.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
share=${XDG_DATA_HOME:-$HOME/.local/share}
entry=$share/applications/pellora.desktop
png=$share/icons/hicolor/256x256/apps/pellora.png
svg=$share/icons/hicolor/scalable/apps/pellora.svg
command=$HOME/.local/bin/pellora

refresh() {
  if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$share/applications" 2>/dev/null || true
  fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
  fi
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$entry" "$png" "$svg"
  if [ -L "$command" ]; then
    rm -f "$command"
  fi
  refresh
  echo "Pellora is no longer in the applications menu. The game's folder and its save file are left as they are."
  exit 0
fi

if [ ! -x "$here/Pellora" ]; then
  echo "install.sh: no Pellora executable beside this script in $here" >&2
  exit 1
fi

# A desktop entry quotes a path that holds spaces and escapes \ " \` \$ inside the quotes (and % as %%); the
# entry file itself doubles every backslash once more.
exec_path=$(printf '%s' "$here/Pellora" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g')
try_path=$(printf '%s' "$here/Pellora" | sed -e 's/\\/\\\\/g')

mkdir -p "$(dirname "$entry")" "$(dirname "$png")" "$(dirname "$svg")" "$(dirname "$command")"
cp "$here/pellora.png" "$png"
cp "$here/pellora.svg" "$svg"
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$exec_path" | sed -e 's/[|&\\]/\\&/g')\"|" \
    -e "/^Exec=/a TryExec=$(printf '%s' "$try_path" | sed -e 's/[|&\\]/\\&/g')" \
    "$here/pellora.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
ln -sf "$here/Pellora" "$command"
refresh

echo "Pellora is in the applications menu ($entry)."
echo "From a terminal: pellora (if ~/.local/bin is on your PATH) or $here/Pellora"
