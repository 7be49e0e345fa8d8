#!/usr/bin/env bash
# Whole-process start-up time of the desktop executable, in one run beside two floors: headless to the entry
# chunk and one frame, and offscreen to the first window frame, for the sample game and for a game of one
# module, and the first frame of an empty MonoGame window. Each figure is the median of RUNS runs (default 9);
# the runs of the cases take turns, so a change in the machine's load touches them alike.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-9}
for project in src/Desktop tools/AssetBuild bench/EmptyWindow; do
  dotnet build -c Release "$project" -v quiet -nologo >/dev/null
done
exe=src/Desktop/bin/Release/net10.0/GameHost.Desktop.dll
scene=$(dirname "$exe")/StartScene.json
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export SDL_VIDEODRIVER=offscreen ALSOFT_DRIVERS=null

# The one-module game: an entry module that logs one line, built into a content folder of its own.
mkdir -p "$work/source/Lua"
echo "function Main() dotnet.GameHost.Engine.Debug.Log('[One] Main') end" > "$work/source/Lua/Main.lua"
dotnet tools/AssetBuild/bin/Release/net10.0/GameHost.AssetBuild.dll "$work/source" "$work/one" --scene "$scene" >/dev/null
cp "$scene" "$work/one/"

declare -A cases=(
  [sample-headless]="dotnet $exe --data-dir $work/data-sample --headless --frames 1"
  [one-headless]="dotnet $exe --data-dir $work/data-one --content $work/one --headless --frames 1"
  [sample-window]="dotnet $exe --data-dir $work/data-sample --frames 1"
  [one-window]="dotnet $exe --data-dir $work/data-one --content $work/one --frames 1"
  [empty-window]="dotnet bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll"
)
declare -A times=()
for name in "${!cases[@]}"; do ${cases[$name]} >/dev/null; done # warm-up
for _ in $(seq "$runs"); do
  for name in "${!cases[@]}"; do
    start=$(date +%s%N)
    ${cases[$name]} >/dev/null
    end=$(date +%s%N)
    times[$name]+="$(( (end - start) / 1000000 )) "
  done
done
median() { printf '%s\n' ${times[$1]} | sort -n | sed -n "$(( (runs + 1) / 2 ))p"; }

printf '%-44s %8s %12s %14s %6s\n' "" sample "one module" "empty window" goal
printf '%-44s %5s ms %9s ms %14s %3s ms\n' "headless, to the entry chunk and one frame" "$(median sample-headless)" "$(median one-headless)" "" 300
printf '%-44s %5s ms %9s ms %11s ms %3s ms\n' "window, to the first frame" "$(median sample-window)" "$(median one-window)" "$(median empty-window)" 500
