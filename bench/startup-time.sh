#!/usr/bin/env bash
# Whole-process start-up time of the desktop executable: to the entry chunk and one frame headless,
# and to the first window frame offscreen. Prints the median of RUNS runs (default 9) for each.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-9}
dotnet build -c Release src/Desktop -v quiet -nologo >/dev/null
exe=src/Desktop/bin/Release/net10.0/GameHost.Desktop.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null

median_ms() {
  local times=()
  dotnet "$exe" --data-dir "$data" "$@" >/dev/null # warm-up
  for _ in $(seq "$runs"); do
    local start end
    start=$(date +%s%N)
    dotnet "$exe" --data-dir "$data" "$@" >/dev/null
    end=$(date +%s%N)
    times+=($(( (end - start) / 1000000 )))
  done
  printf '%s\n' "${times[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p"
}

echo "headless, to the entry chunk and one frame: $(median_ms --headless --frames 1) ms"
echo "window, to the first frame:                 $(median_ms --frames 1) ms"
