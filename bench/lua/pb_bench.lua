-- Throughput of the "pb" module on two proto3 workloads: the game inventory (flat items with a
-- small map) and a world of zones (nested messages, maps to messages, packed lists). Runs unchanged
-- under the game host's Lua and under a stock lua5.4 with lua-protobuf's C module.
-- Usage: lua5.4 pb_bench.lua [items] [seconds]
local here = (arg and arg[0] or ""):match("^(.*)[/\\]") or "."
local items = tonumber(arg and arg[1]) or 3000
local seconds = tonumber(arg and arg[2]) or 2
local pb = require "pb"
assert(pb.load(dofile(here .. "/pb_schema.lua")))

local function rate(bytes, f)
  local start = os.clock()
  repeat f() until os.clock() - start >= seconds / 4 -- warm up (and let a JIT settle)
  local runs = 0
  start = os.clock()
  repeat f() runs = runs + 1 until os.clock() - start >= seconds
  return bytes * runs / (os.clock() - start) / 1e6
end

for _, workload in ipairs(dofile(here .. "/pb_workloads.lua")(here, items)) do
  local name, type, value = workload[1], workload[2], workload[3]
  local bytes = pb.encode(type, value)
  collectgarbage()
  print(string.format("%-24s %10.1f MB/s  (%d bytes)", "pb.encode " .. name, rate(#bytes, function() pb.encode(type, value) end), #bytes))
  collectgarbage()
  print(string.format("%-24s %10.1f MB/s", "pb.decode " .. name, rate(#bytes, function() pb.decode(type, bytes) end)))
end
