#!/usr/bin/env bash
# Runs the same Lua module benchmark under the game host's modules and under Debian's lua5.4 with
# the C lua-cjson (installed with apt when missing) and the C modules in the peers folder
# (../shared/peers beside the repository, or MODULE_PEERS), then prints both and the speed ratios.
# Each side runs `rounds` times, alternating, and each operation's best rate counts (the machine may be
# busy with other work). Usage: modules-vs-c.sh [items] [seconds per operation] [rounds]
set -euo pipefail
cd "$(dirname "$0")/.."
items="${1:-3000}"
seconds="${2:-1}"
rounds="${3:-3}"
peers="${MODULE_PEERS:-../shared/peers}"

if ! command -v lua5.4 >/dev/null || ! lua5.4 -e 'require "cjson"' 2>/dev/null; then
  apt-get update -qq && apt-get install -y -qq lua5.4 lua-cjson >/dev/null
fi
if [ -d "$peers" ]; then
  export LUA_CPATH="$(cd "$peers" && pwd)/?.so;;"
else
  echo "no C peer modules in $peers: only cjson is compared" >&2
fi

host_lua() { dotnet run -c Release --no-build --project bench/Bench -- --lua "$@"; }
dotnet build -c Release bench/Bench >/dev/null
# The best rate of each operation over several runs' output lines ("name rate MB/s ...").
best() { awk '$3 == "MB/s" { if (!($1 in top) || $2 > top[$1]) top[$1] = $2; if (!($1 in line)) order[++n] = $1; line[$1] = $0 }
  END { for (i = 1; i <= n; i++) { name = order[i]; sub(/^[^ ]+ +[^ ]+/, sprintf("%-24s %10.1f", name, top[name]), line[name]); print line[name] } }'; }
ours_runs="" theirs_runs=""
for ((round = 1; round <= rounds; round++)); do
  ours_runs+=$(host_lua bench/lua/modules_bench.lua "$items" "$seconds")$'\n'
  theirs_runs+=$(lua5.4 bench/lua/modules_bench.lua "$items" "$seconds")$'\n'
done
ours=$(echo "$ours_runs" | best)
theirs=$(echo "$theirs_runs" | best)
echo "$ours_runs" | head -1
echo "== game host (C# modules), best of $rounds"; echo "$ours"
echo "== lua5.4 + C libraries, best of $rounds"; echo "$theirs"
rate() { awk -v name="$1" '$1 == name { print $2 }'; }
# Prints how fast each named operation ran here against C, for those both runs measured.
ratios() {
  local op a b
  for op in "$@"; do
    a=$(echo "$ours" | rate "$op"); b=$(echo "$theirs" | rate "$op")
    [ -n "$a" ] && [ -n "$b" ] || continue
    awk -v op="$op" -v a="$a" -v b="$b" 'BEGIN { printf "%-28s %.2fx the C library\n", op, a / b }'
  done
}
echo "== ratios"
ratios cjson.encode cjson.decode

# --- fastlz: speed against the C FastLZ, and blocks of the benchmark's data read across both ways ---
fastlz_section() {
  lua5.4 -e 'require "fastlz"' 2>/dev/null || return 0
  ratios $(echo "$ours" | awk '$1 ~ /^fastlz\./ { print $1 }')
  local blocks
  blocks=$(mktemp -d)
  host_lua bench/lua/fastlz_interop.lua "$blocks" host "$items"
  lua5.4 bench/lua/fastlz_interop.lua "$blocks" c "$items"
  host_lua bench/lua/fastlz_interop.lua "$blocks" host "$items"
  rm -rf "$blocks"
}
fastlz_section
