-- The pb benchmark's proto3 schema as a binary FileDescriptorSet, written with plain Lua so the
-- same bytes load under the game host and under a stock lua5.4 with the C module.
local function varint(n)
  local out = {}
  repeat
    local byte = n & 0x7f
    n = n >> 7
    out[#out + 1] = string.char(n ~= 0 and byte | 0x80 or byte)
  until n == 0
  return table.concat(out)
end

local function bytes(number, value) return varint(number << 3 | 2) .. varint(#value) .. value end
local function int(number, value) return varint(number << 3) .. varint(value) end

local types = {double = 1, int64 = 3, int32 = 5, bool = 8, string = 9, message = 11, uint32 = 13, enum = 14, sint64 = 18}

-- field{name, number, type[, type_name][, repeated = true]}
local function field(f)
  local out = bytes(1, f[1]) .. int(3, f[2]) .. int(4, f.repeated and 3 or 1) .. int(5, types[f[3]])
  if f[4] then out = out .. bytes(6, f[4]) end
  return bytes(2, out)
end

local function message(name, fields, nested, is_map)
  local out = bytes(1, name) .. table.concat(fields)
  for _, inner in ipairs(nested or {}) do out = out .. bytes(3, inner) end
  if is_map then out = out .. bytes(7, int(7, 1)) end
  return out
end

local function map_entry(name, key, value, value_type)
  return message(name, {field {"key", 1, key}, field {"value", 2, value, value_type}}, nil, true)
end

local function enum(name, values)
  local out = bytes(1, name)
  for number, value in ipairs(values) do out = out .. bytes(2, bytes(1, value) .. int(2, number - 1)) end
  return out
end

local item = message("Item", {
  field {"id", 1, "int64"}, field {"name", 2, "string"}, field {"count", 3, "uint32"},
  field {"rarity", 4, "enum", ".bench.Rarity"}, field {"price", 5, "double"}, field {"locked", 6, "bool"},
  field {"tags", 7, "string", repeated = true}, field {"attrs", 8, "message", ".bench.Item.AttrsEntry", repeated = true},
  field {"expires", 9, "int64"},
}, {map_entry("AttrsEntry", "string", "int32")})
local inventory = message("Inventory", {
  field {"owner", 1, "int32"}, field {"version", 2, "int32"}, field {"items", 3, "message", ".bench.Item", repeated = true},
})
-- A world of zones: nested messages, maps to messages and packed lists.
local zone = message("Zone", {
  field {"name", 1, "string"}, field {"cells", 2, "int32", repeated = true}, field {"deltas", 3, "sint64", repeated = true},
  field {"weights", 4, "double", repeated = true}, field {"stats", 5, "message", ".bench.Zone.StatsEntry", repeated = true},
  field {"inner", 6, "message", ".bench.Zone"},
}, {map_entry("StatsEntry", "string", "message", ".bench.Stat")})
local stat = message("Stat", {field {"level", 1, "int32"}, field {"score", 2, "double"}, field {"flags", 3, "uint32", repeated = true}})
local world = message("World", {field {"seed", 1, "int64"}, field {"zones", 2, "message", ".bench.Zone", repeated = true}})

local file = bytes(1, "bench.proto") .. bytes(2, "bench")
  .. bytes(4, item) .. bytes(4, inventory) .. bytes(4, zone) .. bytes(4, stat) .. bytes(4, world)
  .. bytes(5, enum("Rarity", {"COMMON", "RARE", "EPIC", "LEGENDARY"})) .. bytes(12, "proto3")
return bytes(1, file)
