#!/usr/bin/env bash
# Builds the archives players download: the game with the .NET runtime inside, for each platform.
#
#   tools/package.sh                       # all three into dist/
#   tools/package.sh --out /tmp/d linux-x64
#
# Makes Dorvy-<version>-linux-x64.tar.gz (with a .desktop entry and the icon), Dorvy-<version>-win-x64.zip
# (Dorvy.exe with the icon and version resources, no console window) and Dorvy-<version>-osx-arm64.zip (a
# Dorvy.app bundle). The version is the one in Directory.Build.props. Needs the .NET SDK and python3; the
# runtime packs come from NuGet on the first run.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="$root/dist"
rids=()
while [[ $# -gt 0 ]]; do
  case $1 in
    --out) out=$2; shift 2 ;;
    -h|--help) sed -n '2,11p' "$0"; exit 0 ;;
    linux-x64|win-x64|osx-arm64) rids+=("$1"); shift ;;
    *) echo "package.sh: unknown platform or flag '$1' (linux-x64, win-x64, osx-arm64, --out DIR)" >&2; exit 2 ;;
  esac
done
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(dotnet msbuild "$root/src/Dorvy.App" -getProperty:Version)
[[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+ ]] || { echo "package.sh: no version in Directory.Build.props (got '$version')" >&2; exit 1; }
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The builds are made from a copy of the sources, so they never touch the build output that tests or a running
# game use, and always start clean.
sources="$work/sources"
mkdir -p "$sources"
tar -C "$root" --exclude=bin --exclude=obj -cf - Directory.Build.props src assets | tar -C "$sources" -xf -

# Zips a folder keeping the executable bits (the macOS and Linux launchers need them).
zip_folder() {
  python3 - "$1" "$2" <<'PY'
import os, stat, sys, zipfile
base, target = sys.argv[1], sys.argv[2]
parent = os.path.dirname(base)
with zipfile.ZipFile(target, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(base):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(folder, name)
            info = zipfile.ZipInfo.from_file(path, os.path.relpath(path, parent))
            info.compress_type = zipfile.ZIP_DEFLATED
            info.external_attr = (stat.S_IMODE(os.stat(path).st_mode) | stat.S_IFREG) << 16
            with open(path, "rb") as f:
                z.writestr(info, f.read())
PY
}

# The licence texts of the runtime that ships inside, from its NuGet package.
add_licences() {
  local rid=$1 dest=$2
  local pack
  pack=$(ls -d "$packages"/microsoft.netcore.app.runtime."$rid"/*/ 2>/dev/null | sort -V | tail -n 1)
  mkdir -p "$dest/licenses"
  cp "$root/THIRD-PARTY-NOTICES.md" "$dest/THIRD-PARTY-NOTICES.txt"
  if [[ -n $pack ]]; then
    cp "$pack/LICENSE.TXT" "$dest/licenses/dotnet-LICENSE.txt"
    cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dest/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
  else
    echo "package.sh: the .NET runtime pack for $rid was not found under $packages" >&2
    exit 1
  fi
}

linux_extras() {
  local dir=$1
  cp "$root/assets/icon/dorvy-256.png" "$dir/dorvy.png"
  cat > "$dir/dorvy.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=Dorvy
Comment=Drag four-cell shapes onto a board of coloured tiles
Exec=sh -c '"$(dirname "%k")/Dorvy"'
Icon=dorvy
Terminal=false
Categories=Game;LogicGame;
EOF
  cat > "$dir/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Dorvy to the desktop's application menu, for this user, pointing at this folder.
set -e
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/dorvy.png" "$data/icons/hicolor/256x256/apps/dorvy.png"
sed "s|^Exec=.*|Exec=\"$here/Dorvy\"|" "$here/dorvy.desktop" > "$data/applications/dorvy.desktop"
echo "Dorvy is in the application menu (a new entry may take a moment to show)."
EOF
  chmod +x "$dir/install-desktop-entry.sh" "$dir/Dorvy"
}

mac_bundle() {
  local dir=$1 publish=$2
  local contents="$dir/Dorvy.app/Contents"
  mkdir -p "$contents/Resources"
  mv "$publish" "$contents/MacOS"
  # The licences sit beside the app, where a player sees them, and inside it, where they travel with it.
  cp -R "$contents/MacOS/THIRD-PARTY-NOTICES.txt" "$contents/MacOS/licenses" "$dir/"
  mv "$contents/MacOS/THIRD-PARTY-NOTICES.txt" "$contents/MacOS/licenses" "$contents/Resources/"
  cp "$root/assets/icon/dorvy.icns" "$contents/Resources/dorvy.icns"
  chmod +x "$contents/MacOS/Dorvy"
  cat > "$contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Dorvy</string>
  <key>CFBundleDisplayName</key><string>Dorvy</string>
  <key>CFBundleIdentifier</key><string>games.dorvy.Dorvy</string>
  <key>CFBundleExecutable</key><string>Dorvy</string>
  <key>CFBundleIconFile</key><string>dorvy</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>LSMinimumSystemVersion</key><string>14.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
}

for rid in "${rids[@]}"; do
  name="Dorvy-$version-$rid"
  publish="$work/publish-$rid"
  echo "== $name"
  dotnet publish "$sources/src/Dorvy.App" -c Release -r "$rid" -p:DorvyPackage=true -o "$publish" --nologo -v q -clp:ErrorsOnly
  find "$publish" -name "*.pdb" -delete
  add_licences "$rid" "$publish"
  dir="$work/$name"
  case $rid in
    linux-*)
      mv "$publish" "$dir"
      linux_extras "$dir"
      tar -C "$work" -czf "$out/$name.tar.gz" "$name"
      echo "   $out/$name.tar.gz" ;;
    win-*)
      mv "$publish" "$dir"
      rm -f "$out/$name.zip"
      zip_folder "$dir" "$out/$name.zip"
      echo "   $out/$name.zip" ;;
    osx-*)
      mkdir -p "$dir"
      mac_bundle "$dir" "$publish"
      rm -f "$out/$name.zip"
      zip_folder "$dir" "$out/$name.zip"
      echo "   $out/$name.zip" ;;
  esac
done
