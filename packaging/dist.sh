#!/usr/bin/env bash
# Builds the releases into dist/: dist/linux-x64 and dist/win-x64, each a self-contained
# executable with the native SDL library and the assets folder beside it, and the Linux one
# with the desktop entry, the AppStream file and the icons laid out as under /usr/share.
# Needs only the .NET SDK (and the runtime packs, which the restore fetches).
set -euo pipefail
cd "$(dirname "$0")/.."

rm -rf dist/linux-x64 dist/win-x64
for rid in linux-x64 win-x64; do
    echo "publishing $rid"
    dotnet publish program/Viscera.csproj -p:PublishProfile=$rid -nologo -v q
done

id=org.viscera.Viscera
share=dist/linux-x64/share
install -D -m 644 packaging/$id.desktop "$share/applications/$id.desktop"
install -D -m 644 packaging/$id.metainfo.xml "$share/metainfo/$id.metainfo.xml"
mkdir -p "$share/icons"
cp -r packaging/icons/hicolor "$share/icons/"

tar -C dist -czf dist/viscera-linux-x64.tar.gz linux-x64
echo "dist/linux-x64, dist/win-x64 and dist/viscera-linux-x64.tar.gz are ready"
