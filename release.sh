#!/usr/bin/env bash
# Makes the builds of the game that players download, each as an archive with Data/, the licence, the notices of
# what it ships from others and a short readme, into one folder (default: release/ beside this script):
#
#   ./release.sh [FOLDER]
#
#   mippo-VERSION-linux-x64.tar.gz    native: compiled ahead of time (needs clang or gcc here; without one, the
#                                     self-contained build below is made instead, and the script says so)
#   mippo-VERSION-windows-x64.zip     one executable carrying the .NET runtime
#   mippo-VERSION-macos-arm64.tar.gz  likewise, for Apple silicon
#   mippo-VERSION-macos-x64.tar.gz    likewise, for Intel Macs
#
# Every build comes from a dotnet publish profile in src/Mippo.Desktop/Properties/PublishProfiles. A build that
# cannot be made here is reported and the others are still made; the script then ends with status 1.
set -euo pipefail
cd "$(dirname "$0")"
out=${1:-release}
mkdir -p "$out"
out=$(cd "$out" && pwd)

version=$(dotnet msbuild src/Mippo.Desktop -getProperty:Version)
commit=$(git rev-parse --short HEAD 2>/dev/null || echo "unknown")
stage="$out/.stage"
rm -rf "$stage" "$out"/mippo-*.tar.gz "$out"/mippo-*.zip
mkdir -p "$stage"
echo "Mippo $version (commit $commit): builds into $out"

# The icons, drawn by the game's own code.
dotnet run --project tools/Mippo.IconWriter -c Release -- "$stage/icons" >/dev/null

failed=()
made=()

# The notices of the .NET runtime a self-contained build carries, from its runtime pack in the NuGet cache.
runtime_notices() {
  local rid=$1 packages
  packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
  local pack
  pack=$(ls -d "$packages/microsoft.netcore.app.runtime.$rid"/*/ 2>/dev/null | sort -V | tail -n 1 || true)
  [ -n "$pack" ] && [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ] && cat "$pack/LICENSE.TXT" "$pack/THIRD-PARTY-NOTICES.TXT"
  return 0
}

# publish PROFILE NAME RID: one build into $stage/NAME, then its archive.
publish() {
  local profile=$1 name=$2 rid=$3 folder="$stage/$2"
  echo "== $name ($profile)"
  if ! dotnet publish src/Mippo.Desktop -p:PublishProfile="$profile" -o "$folder" >"$stage/$name.log" 2>&1; then
    echo "   could not be made here: see $stage/$name.log"
    failed+=("$name")
    return
  fi
  # Debugging symbols stay out of the download.
  find "$folder" -maxdepth 1 \( -name '*.pdb' -o -name '*.dbg' \) -delete
  cp LICENSE CHANGELOG.md "$folder/"
  cp packaging/README.txt "$folder/README.txt"
  { cat packaging/THIRD-PARTY-NOTICES.txt; runtime_notices "$rid"; } >"$folder/THIRD-PARTY-NOTICES.txt"
  mkdir -p "$folder/icons"
  cp "$stage"/icons/*.png "$folder/icons/"
  if [[ $rid == linux-* ]]; then
    cp packaging/linux/mippo.desktop packaging/linux/install-menu-entry.sh "$folder/"
  fi
  local archive
  if [[ $rid == win-* ]]; then
    archive="$out/mippo-$version-$name.zip"
    if command -v zip >/dev/null 2>&1; then (cd "$stage" && zip -qr "$archive" "$name")
    else (cd "$stage" && python3 -m zipfile -c "$archive" "$name"); fi
  else
    archive="$out/mippo-$version-$name.tar.gz"
    tar -C "$stage" -czf "$archive" "$name"
  fi
  made+=("$archive")
}

if command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1; then
  publish linux-x64-native linux-x64 linux-x64
else
  echo "No C compiler and linker (clang or gcc) on the PATH: the native Linux build needs one to link"
  echo "(Debian or Ubuntu: sudo apt-get install clang). Making the self-contained Linux build instead."
  publish linux-x64 linux-x64 linux-x64
fi
publish win-x64 windows-x64 win-x64
publish osx-arm64 macos-arm64 osx-arm64
publish osx-x64 macos-x64 osx-x64

echo
echo "Archives in $out:"
for archive in "${made[@]}"; do
  printf '  %-40s %s\n' "$(basename "$archive")" "$(du -h "$archive" | cut -f1)"
done
if [ ${#failed[@]} -gt 0 ]; then
  echo "Not made here: ${failed[*]} (the logs are in $stage)"
  exit 1
fi
rm -rf "$stage"
