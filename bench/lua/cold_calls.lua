-- What a fresh process pays for its first calls of each module: the time to open it, its first
-- (and second) call on a small value, and the rate of its first 60 calls on the inventory. Runs
-- unchanged under the game host's Lua and under a stock lua5.4 with the C modules. Prints lines
-- "name value unit". Usage: lua5.4 cold_calls.lua [items]
local here = (arg and arg[0] or ""):match("^(.*)[/\\]") or "."
local items = tonumber(arg and arg[1]) or 3000
local clock = os.clock

local function report(name, value, unit) print(string.format("%-28s %12.1f %s", name, value, unit)) end

-- Rate in MB/s of the first 60 calls of f, each on `bytes` bytes.
local function first_calls(name, bytes, f)
  local start = clock()
  for _ = 1, 60 do f() end
  report(name, bytes * 60 / (clock() - start) / 1e6, "MB/s")
end

local schema = dofile(here .. "/pb_schema.lua")
local inventory = dofile(here .. "/inventory.lua")(items)
local small = {id = 7, name = "sword", count = 2, price = 9.5, tags = {"a", "b"}, attrs = {atk = 3}}

-- Times a first call, reports it and gives its result.
local function first(name, f)
  local start = clock()
  local result = f()
  report(name, (clock() - start) * 1e6, "us")
  return result
end

local cjson = first("open.cjson", function() return require "cjson" end)
local pb = first("open.pb", function() return require "pb" end)
local fastlz = first("open.fastlz", function() return require "fastlz" end)
first("pb.load", function() return assert(pb.load(schema)) end)

local json = first("cjson.encode.first", function() return cjson.encode(small) end)
first("cjson.encode.second", function() return cjson.encode(small) end)
first("cjson.decode.first", function() return cjson.decode(json) end)
local message = first("pb.encode.first", function() return pb.encode("bench.Item", small) end)
first("pb.encode.second", function() return pb.encode("bench.Item", small) end)
first("pb.decode.first", function() return pb.decode("bench.Item", message) end)
local block = first("fastlz.compress.first", function() return fastlz.compress(json) end)
first("fastlz.decompress.first", function() return fastlz.decompress(block) end)

local inventory_json = cjson.encode(inventory)
local inventory_message = pb.encode("bench.Inventory", inventory)
local inventory_block = fastlz.compress(inventory_json)
first_calls("cjson.encode.first60", #inventory_json, function() cjson.encode(inventory) end)
first_calls("cjson.decode.first60", #inventory_json, function() cjson.decode(inventory_json) end)
first_calls("pb.encode.first60", #inventory_message, function() pb.encode("bench.Inventory", inventory) end)
first_calls("pb.decode.first60", #inventory_message, function() pb.decode("bench.Inventory", inventory_message) end)
first_calls("fastlz.compress.first60", #inventory_json, function() fastlz.compress(inventory_json) end)
first_calls("fastlz.decompress.first60", #inventory_json, function() fastlz.decompress(inventory_block) end)
