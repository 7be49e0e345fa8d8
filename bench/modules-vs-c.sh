#!/usr/bin/env bash
# Runs the same Lua module benchmarks under the game host's modules and under Debian's lua5.4 with
# the C lua-cjson (installed with apt when missing) and the C modules of ../shared/peers, then prints
# the rates side by side and the speed ratios. Usage: modules-vs-c.sh [items] [seconds per operation]
set -euo pipefail
cd "$(dirname "$0")/.."
items="${1:-3000}"
seconds="${2:-2}"

if ! command -v lua5.4 >/dev/null || ! lua5.4 -e 'require "cjson"' 2>/dev/null; then
  apt-get update -qq && apt-get install -y -qq lua5.4 lua-cjson >/dev/null
fi

# Prints "   goal >= G: met" (or "NOT MET") for ratio R when goal G is above 0.
goal_awk='function goal(g, r) { return g > 0 ? sprintf("   goal >= %.1f: %s", g, r >= g ? "met" : "NOT MET") : "" }'

# The best rate of each operation over runs' lines "name rate MB/s [note]", with the note of its last line ("-" if none).
best_rates() { awk '$3 == "MB/s" { if ($2 > rate[$1]) rate[$1] = $2; note[$1] = NF > 3 ? $4 : "-" } END { for (n in rate) print n, rate[n], note[n] }' | sort; }

# ---- cjson: the host's "cjson" beside Debian's lua-cjson, best of $rounds alternating runs ----
cjson_vs_c() {
  local items="$1" seconds="$2" rounds="${3:-3}" ours="" theirs="" round
  dotnet build -c Release bench/Bench -v q >/dev/null
  for round in $(seq "$rounds"); do
    ours+=$(dotnet run -c Release --no-build --project bench/Bench -- --lua bench/lua/modules_bench.lua "$items" "$seconds")$'\n'
    theirs+=$(lua5.4 bench/lua/modules_bench.lua "$items" "$seconds")$'\n'
  done
  echo "$ours" | head -1
  echo "== cjson, best of $rounds: game host (C#) | lua5.4 + lua-cjson 2.1.0 (C) | ratio"
  join <(echo "$ours" | best_rates) <(echo "$theirs" | best_rates) |
    awk "$goal_awk"' $1 ~ /^cjson\./ {
      g = $1 ~ /^cjson\.decode\.(numbers|escapes|nested)$/ || $1 == "cjson.encode.escapes" ? 1.2 : 0
      printf "%-24s %8.1f MB/s %8.1f MB/s   %.2fx the C library%s\n", $1, $2, $4, $2 / $4, goal(g, $2 / $4) }'
}
cjson_vs_c "$items" "$seconds"

# ---- pb: the host's "pb" beside lua-protobuf's C module (../shared/peers/pb.so) ----
# Best of $rounds alternating runs per operation (the machine may be shared), then an interop check:
# each side decodes the other's messages as its own.
pb_vs_c() {
  local items="$1" seconds="$2" rounds="${3:-3}" peers="${PB_PEERS:-../shared/peers}"
  [ -f "$peers/pb.so" ] || [ -n "${PB_PEERS:-}" ] || peers=../../shared/peers # from a worktree beside the main one
  if [ ! -f "$peers/pb.so" ]; then echo "== pb: no $peers/pb.so, comparison skipped"; return; fi
  command -v lua5.4 >/dev/null || { apt-get update -qq && apt-get install -y -qq lua5.4 >/dev/null; }
  local c_lua=(env LUA_CPATH="$peers/?.so;;" lua5.4)
  local ours="" theirs="" round
  dotnet build -c Release bench/Bench -v q >/dev/null
  for round in $(seq "$rounds"); do
    ours+=$(dotnet run -c Release --no-build --project bench/Bench -- --lua bench/lua/pb_bench.lua "$items" "$seconds")$'\n'
    theirs+=$("${c_lua[@]}" bench/lua/pb_bench.lua "$items" "$seconds")$'\n'
  done
  best() { awk 'NF >= 3 { name = $1 " " $2; if ($3 > rate[name]) rate[name] = $3 } END { for (n in rate) print n, rate[n] }' | sort; }
  echo "== pb, best of $rounds: game host (C#) | lua5.4 + lua-protobuf (C) | ratio"
  join <(echo "$ours" | best | sed 's/ /:/') <(echo "$theirs" | best | sed 's/ /:/') |
    awk "$goal_awk"' { sub(":", " ", $1); g = $1 ~ /^pb decode/ ? 1.2 : 0
      printf "%-24s %8.1f MB/s %8.1f MB/s   %.2fx the C library%s\n", $1, $2, $3, $2 / $3, goal(g, $2 / $3) }'
  local dir
  dir=$(mktemp -d)
  mkdir "$dir/ours" "$dir/c"
  dotnet run -c Release --no-build --project bench/Bench -- --lua bench/lua/pb_interop.lua write "$dir/ours" "$items"
  "${c_lua[@]}" bench/lua/pb_interop.lua write "$dir/c" "$items"
  echo "== pb interop: the C module reads the host's messages"
  "${c_lua[@]}" bench/lua/pb_interop.lua read "$dir/ours" "$items"
  echo "== pb interop: the host reads the C module's messages"
  dotnet run -c Release --no-build --project bench/Bench -- --lua bench/lua/pb_interop.lua read "$dir/c" "$items"
  rm -rf "$dir"
}
pb_vs_c "$items" "$seconds"

# ---- fastlz: the host's "fastlz" beside FastLZ's C module (../shared/peers/fastlz.so) ----
# Best of $rounds alternating runs per operation (the machine may be shared), then an interop check:
# each side reads the blocks the other wrote of the same data.
fastlz_vs_c() {
  local items="$1" seconds="${2:-1}" rounds="${3:-3}" peers="${FASTLZ_PEERS:-../shared/peers}"
  [ -f "$peers/fastlz.so" ] || [ -n "${FASTLZ_PEERS:-}" ] || peers=../../shared/peers # from a worktree beside the main one
  if [ ! -f "$peers/fastlz.so" ]; then echo "== fastlz: no $peers/fastlz.so, comparison skipped"; return; fi
  local c_lua=(env LUA_CPATH="$peers/?.so;;" lua5.4)
  local host_lua=(dotnet run -c Release --no-build --project bench/Bench -- --lua)
  local ours="" theirs="" round
  dotnet build -c Release bench/Bench -v q >/dev/null
  for round in $(seq "$rounds"); do
    ours+=$("${host_lua[@]}" bench/lua/fastlz_bench.lua "$items" "$seconds")$'\n'
    theirs+=$("${c_lua[@]}" bench/lua/fastlz_bench.lua "$items" "$seconds")$'\n'
  done
  echo "$ours" | head -1
  echo "== fastlz, best of $rounds: game host (C#) | lua5.4 + FastLZ 0.5.0 (C) | ratio | block size, host / C | goal"
  join <(echo "$ours" | best_rates) <(echo "$theirs" | best_rates) |
    awk "$goal_awk"' { printf "%-28s %8.1f MB/s %8.1f MB/s   %.2fx the C library   %s / %s%s\n", $1, $2, $4, $2 / $4, $3, $5, goal(1.0, $2 / $4) }'
  local dir
  dir=$(mktemp -d)
  "${host_lua[@]}" bench/lua/fastlz_interop.lua "$dir" host "$items"
  "${c_lua[@]}" bench/lua/fastlz_interop.lua "$dir" c "$items"
  "${host_lua[@]}" bench/lua/fastlz_interop.lua "$dir" host "$items"
  rm -rf "$dir"
}
fastlz_vs_c "$items" "$seconds"

# ---- cold calls: each module's first calls in a fresh process, median of $runs processes per side ----
# Times in microseconds (the first call of a small value: goal under 1 ms; opening a module and
# loading the schema are what start-up pays), rates in MB/s of the first 60 calls on the inventory
# (goal at least 0.8x the C module's).
cold_vs_c() {
  local items="$1" runs="${2:-5}" peers="${FASTLZ_PEERS:-../shared/peers}"
  [ -f "$peers/pb.so" ] || peers=../../shared/peers
  if [ ! -f "$peers/pb.so" ]; then echo "== cold calls: no $peers/pb.so, comparison skipped"; return; fi
  local ours="" theirs="" run
  for run in $(seq "$runs"); do
    ours+=$(dotnet run -c Release --no-build --project bench/Bench -- --lua bench/lua/cold_calls.lua "$items")$'\n'
    theirs+=$(env LUA_CPATH="$peers/?.so;;" lua5.4 bench/lua/cold_calls.lua "$items")$'\n'
  done
  median() { awk 'NF == 3' | sort -k1,1 -k2,2g | awk '{ v[$1, ++n[$1]] = $2; unit[$1] = $3 } END { for (k in n) print k, v[k, int((n[k] + 1) / 2)], unit[k] }' | sort; }
  echo "== cold calls, median of $runs fresh processes: game host (C#) | lua5.4 + C modules | goal"
  join <(echo "$ours" | median) <(echo "$theirs" | median | cut -d' ' -f1,2) |
    awk "$goal_awk"' {
      if ($3 == "MB/s") printf "%-28s %10.1f MB/s %10.1f MB/s   %.2fx the C module%s\n", $1, $2, $4, $2 / $4, goal(0.8, $2 / $4)
      else if ($1 ~ /\.(first|second)$/) printf "%-28s %10.1f us   %10.1f us     %s\n", $1, $2, $4, $1 ~ /first$/ ? ($2 < 1000 ? "goal < 1000 us: met" : "goal < 1000 us: NOT MET") : ""
      else printf "%-28s %10.1f us   %10.1f us     start-up cost\n", $1, $2, $4 }'
}
cold_vs_c "$items"

# ---- memory: peak resident size of a large encode, resident size left after a large decompress ----
memory_vs_c() {
  local peers="${FASTLZ_PEERS:-../shared/peers}"
  [ -f "$peers/fastlz.so" ] || peers=../../shared/peers
  local mode ours theirs
  echo "== memory: game host (C#) | lua5.4 + C modules | goal"
  for mode in encode decompress; do
    ours=$(dotnet run -c Release --no-build --project bench/Bench -- --lua bench/lua/memory_peaks.lua "$mode")
    theirs=$(env LUA_CPATH="$peers/?.so;;" lua5.4 bench/lua/memory_peaks.lua "$mode")
    join <(echo "$ours") <(echo "$theirs" | cut -d' ' -f1,2) | awk '{
      note = $1 ~ /peak$/ ? sprintf("%.2fx the C modules   goal <= 1.2x: %s", $2 / $3, $2 <= 1.2 * $3 ? "met" : "NOT MET") : ""
      printf "%-28s %8.0f MB   %8.0f MB   %s\n", $1, $2, $3, note }'
  done
}
memory_vs_c
