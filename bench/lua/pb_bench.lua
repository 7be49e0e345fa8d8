-- Throughput of the "pb" module on two proto3 workloads: the game inventory (flat items with a
-- small map) and a world of zones (nested messages, maps to messages, packed lists). Runs unchanged
-- under the game host's Lua and under a stock lua5.4 with lua-protobuf's C module.
-- Usage: lua5.4 pb_bench.lua [items] [seconds] [write-dir]
-- With write-dir, also writes each workload's message there as <name>.pb (for interop checks).
local here = (arg and arg[0] or ""):match("^(.*)[/\\]") or "."
local items = tonumber(arg and arg[1]) or 3000
local seconds = tonumber(arg and arg[2]) or 2
local write_dir = arg and arg[3]
local pb = require "pb"
assert(pb.load(dofile(here .. "/pb_schema.lua")))

local function world(count)
  local zones = {}
  for i = 1, count do
    local cells, deltas, weights = {}, {}, {}
    for j = 1, 16 do
      cells[j] = (i * 31 + j * 7) % 5000
      deltas[j] = (j % 2 == 0 and -1 or 1) * (i * 1000003 + j)
      weights[j] = (i + j) / 8
    end
    local stats = {}
    for j = 1, 3 do stats["stat" .. j] = {level = i % 60 + j, score = i * 0.5 + j, flags = {j, i % 9}} end
    zones[i] = {name = "zone " .. i, cells = cells, deltas = deltas, weights = weights, stats = stats,
      inner = {name = "inner " .. i, cells = {i, i + 1}, inner = {name = "leaf", stats = {k = {level = 1}}}}}
  end
  return {seed = 987654321, zones = zones}
end

local function rate(bytes, f)
  f() -- warm up
  local runs, start = 0, os.clock()
  repeat f() runs = runs + 1 until os.clock() - start >= seconds
  return bytes * runs / (os.clock() - start) / 1e6
end

local workloads = {
  {"inventory", "bench.Inventory", dofile(here .. "/inventory.lua")(items)},
  {"world", "bench.World", world(items // 10)},
}
for _, workload in ipairs(workloads) do
  local name, type, value = workload[1], workload[2], workload[3]
  local bytes = pb.encode(type, value)
  if write_dir then
    local file = assert(io.open(write_dir .. "/" .. name .. ".pb", "wb"))
    file:write(bytes)
    file:close()
  end
  print(string.format("%-24s %10.1f MB/s  (%d bytes)", "pb.encode " .. name, rate(#bytes, function() pb.encode(type, value) end), #bytes))
  print(string.format("%-24s %10.1f MB/s", "pb.decode " .. name, rate(#bytes, function() pb.decode(type, bytes) end)))
end
