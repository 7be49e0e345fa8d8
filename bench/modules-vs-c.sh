#!/usr/bin/env bash
# Runs the same Lua module benchmark under the game host's modules and under Debian's lua5.4 with
# the C lua-cjson (installed with apt when missing), then prints both and the speed ratios.
set -euo pipefail
cd "$(dirname "$0")/.."
items="${1:-3000}"
seconds="${2:-2}"

if ! command -v lua5.4 >/dev/null || ! lua5.4 -e 'require "cjson"' 2>/dev/null; then
  apt-get update -qq && apt-get install -y -qq lua5.4 lua-cjson >/dev/null
fi

ours=$(dotnet run -c Release --project bench/Bench -- --lua bench/lua/modules_bench.lua "$items" "$seconds")
theirs=$(lua5.4 bench/lua/modules_bench.lua "$items" "$seconds")
echo "== game host (C# modules)"; echo "$ours"
echo "== lua5.4 + lua-cjson (C)"; echo "$theirs"
rate() { awk -v name="$1" '$1 == name { print $2 }'; }
for op in cjson.encode cjson.decode; do
  a=$(echo "$ours" | rate "$op"); b=$(echo "$theirs" | rate "$op")
  awk -v op="$op" -v a="$a" -v b="$b" 'BEGIN { printf "%-14s %.2fx the C library\n", op, a / b }'
done
