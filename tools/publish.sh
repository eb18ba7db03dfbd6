#!/usr/bin/env bash
# Builds the game as folders a player unpacks and runs with no .NET SDK installed (the runtime, raylib's native library
# and the assets inside), one per platform, each with an archive beside it.
#   tools/publish.sh                      linux-x64, win-x64 and osx-arm64 into artifacts/publish/
#   tools/publish.sh linux-x64            only the platforms named
#   PUBLISH_DIR=/tmp/x tools/publish.sh   another output folder
set -euo pipefail
cd "$(dirname "$0")/.."

out="$(mkdir -p "${PUBLISH_DIR:-artifacts/publish}" && cd "${PUBLISH_DIR:-artifacts/publish}" && pwd)"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version="$(dotnet msbuild src/CupQueue.Desktop/CupQueue.Desktop.csproj -getProperty:Version)"

for rid in "${rids[@]}"; do
  name="CupQueue-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "publish: $rid -> $dir"
  # Debug symbols stay, so a crash report names its lines; the API documentation files do not. The game's code and the
  # libraries it brings are trimmed to what the game reaches and compiled ahead (ReadyToRun), so a start does not wait
  # for the JIT. A CI build maps source paths, so the same commit gives the same DLLs in any folder.
  dotnet publish src/CupQueue.Desktop/CupQueue.Desktop.csproj -c Release -r "$rid" --self-contained true \
    -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false -p:PublishReadyToRun=true \
    -p:ContinuousIntegrationBuild=true \
    -o "$dir" --nologo -v quiet
  # The licences travel with the program: ours, the notices of what it ships, and the runtime's own notices, taken from
  # the runtime pack the build was made from.
  cp LICENSE THIRD-PARTY-NOTICES.txt "$dir/"
  runtime="$(python3 -c 'import json,sys; print(json.load(open(sys.argv[1]))["runtimeOptions"]["includedFrameworks"][0]["version"])' "$dir/CupQueue.runtimeconfig.json")"
  pack="${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.$rid/$runtime"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$dir/dotnet-THIRD-PARTY-NOTICES.txt"
  case "$rid" in
    linux-*)
      cp packaging/linux/cupqueue.desktop packaging/linux/install.sh packaging/linux/io.github.cupqueue.CupQueue.metainfo.xml "$dir/"
      chmod +x "$dir/install.sh" "$dir/CupQueue"
      tar -C "$out" -czf "$out/CupQueue-$version-$rid.tar.gz" "$name"
      ;;
    osx-*)
      chmod +x "$dir/CupQueue"
      tar -C "$out" -czf "$out/CupQueue-$version-$rid.tar.gz" "$name"
      ;;
    win-*)
      rm -f "$out/CupQueue-$version-$rid.zip"
      (cd "$out" && python3 -m zipfile -c "CupQueue-$version-$rid.zip" "$name")
      ;;
  esac
done
echo "publish: done; archives in $out"
