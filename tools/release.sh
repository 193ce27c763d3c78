#!/usr/bin/env bash
# The release command: one self-contained archive per runtime (linux-x64, win-x64, osx-x64,
# osx-arm64; all when none is named) in artifacts/release, or --out DIR.
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
log=$(mktemp)
trap 'rm -f "$log"' EXIT
if ! dotnet build "$root/tools/Laneflight.Release/Laneflight.Release.csproj" -c Release -v q -nologo >"$log" 2>&1; then
  cat "$log" >&2
  echo "release: the release tool did not build" >&2
  exit 1
fi
cd "$root" && exec dotnet "$root/tools/Laneflight.Release/bin/Release/net10.0/Laneflight.Release.dll" "$@"
