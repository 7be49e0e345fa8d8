-- Throughput of the "cjson" module (and of "pb" where the host has it) on a game
-- inventory, and of cjson on numbers, escaped strings and nested objects. Runs unchanged under the game host's Lua and under a stock lua5.4 with lua-cjson.
-- Usage: lua5.4 modules_bench.lua [items] [seconds]
local here = (arg and arg[0] or ""):match("^(.*)[/\\]") or "."
local items = tonumber(arg and arg[1]) or 3000
local seconds = tonumber(arg and arg[2]) or 2
local inventory = dofile(here .. "/inventory.lua")(items)

local function rate(bytes, f)
  local warm = os.clock()
  repeat f() until os.clock() - warm >= seconds / 4 -- warm up (and let a JIT settle)
  local runs, start = 0, os.clock()
  repeat f() runs = runs + 1 until os.clock() - start >= seconds
  return bytes * runs / (os.clock() - start) / 1e6
end

local function report(name, mbs, extra)
  print(string.format("%-24s %10.1f MB/s%s", name, mbs, extra or ""))
end

local cjson = require "cjson"
local json = cjson.encode(inventory)
print(string.format("inventory: %d items, %d bytes of JSON (%s)", items, #json, _VERSION))
report("cjson.encode", rate(#json, function() cjson.encode(inventory) end))
report("cjson.decode", rate(#json, function() cjson.decode(json) end))
for _, workload in ipairs(dofile(here .. "/cjson_workloads.lua")()) do
  local name, value = workload[1], workload[2]
  local text = cjson.encode(value)
  report("cjson.encode." .. name, rate(#text, function() cjson.encode(value) end), string.format("  (%d bytes)", #text))
  report("cjson.decode." .. name, rate(#text, function() cjson.decode(text) end))
end

local has_pb, pb = pcall(require, "pb")
if has_pb and inventory_schema then
  assert(pb.load(inventory_schema))
  local bytes = pb.encode("bench.Inventory", inventory)
  report("pb.encode", rate(#bytes, function() pb.encode("bench.Inventory", inventory) end), string.format("  (%d bytes)", #bytes))
  report("pb.decode", rate(#bytes, function() pb.decode("bench.Inventory", bytes) end))
end
