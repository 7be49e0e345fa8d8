-- The pb benchmark's workloads as {name, message type, value}: the game inventory (flat items with
-- a small map) and a world of zones (nested messages, maps to messages, packed lists).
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

return function(here, items)
  return {
    {"inventory", "bench.Inventory", dofile(here .. "/inventory.lua")(items)},
    {"world", "bench.World", world(items // 10)},
  }
end
