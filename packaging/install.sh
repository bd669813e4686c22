#!/usr/bin/env bash
# Builds the self-contained program and puts it, its desktop entry and its icon in the user's folders, so the
# game appears in the desktop's application menu. Nothing outside the user's home is touched.
set -euo pipefail
cd "$(dirname "$0")/.."
app="${XDG_DATA_HOME:-$HOME/.local/share}"
lib="$HOME/.local/lib/ludo"
dotnet publish src/Ludo.Desktop -c Release -r linux-x64 --self-contained -p:PublishSingleFile=true -p:PublishReadyToRun=true -o "$lib"
install -Dm644 packaging/ludo.png "$app/icons/hicolor/256x256/apps/ludo.png"
mkdir -p "$app/applications"
# The entry names the installed program by its full path; the path is quoted as the entry format wants.
sed "s|^Exec=.*|Exec=\"$lib/ludo\"|" packaging/ludo.desktop > "$app/applications/ludo.desktop"
echo "Installed: $lib/ludo, with its entry in $app/applications and its icon."
