-- Throughput of the "fastlz" module on the inventory as JSON, on mixed data and on random bytes, levels 1 and 2. Runs
-- unchanged under the game host's Lua and under a stock lua5.4 with FastLZ's C module.
-- Usage: lua5.4 fastlz_bench.lua [items] [seconds]
local here = (arg and arg[0] or ""):match("^(.*)[/\\]") or "."
local items = tonumber(arg and arg[1]) or 3000
local seconds = tonumber(arg and arg[2]) or 1
local fastlz = require "fastlz"
local sets = dofile(here .. "/fastlz_data.lua")(dofile(here .. "/inventory.lua")(items))

-- MB/s of f over `seconds`, after a quarter second of warm-up (so a JIT has compiled what it runs).
local function rate(bytes, f)
  local clock = os.clock
  local warm = clock()
  repeat f() until clock() - warm >= 0.25
  local runs, start = 0, clock()
  repeat f() runs = runs + 1 until clock() - start >= seconds
  return bytes * runs / (clock() - start) / 1e6
end

print(string.format("fastlz data: json %d bytes, mixed %d bytes, random %d bytes (%s)", #sets.json, #sets.mixed, #sets.random, _VERSION))
for _, name in ipairs {"json", "mixed", "random"} do
  local data = sets[name]
  for level = 1, 2 do
    local block = fastlz.compress(data, level)
    assert(fastlz.decompress(block, #data) == data)
    local op = string.format("fastlz.%s.%d", name, level)
    print(string.format("%-28s %10.1f MB/s  %.1f%%", op .. ".compress",
      rate(#data, function() fastlz.compress(data, level) end), 100 * #block / #data))
    print(string.format("%-28s %10.1f MB/s", op .. ".decompress", rate(#data, function() fastlz.decompress(block, #data) end)))
  end
end
