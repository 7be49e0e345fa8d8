-- Interop check of two "pb" implementations on the benchmark's workloads.
-- Usage: lua5.4 pb_interop.lua write DIR   writes each workload's message as DIR/<name>.pb
--        lua5.4 pb_interop.lua read DIR    decodes DIR/<name>.pb (written by the other side) and
--                                          checks it decodes as this side's own message does
local here = (arg and arg[0] or ""):match("^(.*)[/\\]") or "."
local mode, dir, items = arg[1], arg[2], tonumber(arg[3]) or 3000
local pb = require "pb"
assert(pb.load(dofile(here .. "/pb_schema.lua")))

local function same(a, b, path)
  if type(a) ~= type(b) then error(path .. ": " .. tostring(a) .. " ~= " .. tostring(b)) end
  if type(a) ~= "table" then
    if a ~= b then error(path .. ": " .. tostring(a) .. " ~= " .. tostring(b)) end
    return
  end
  for k, v in pairs(a) do same(v, b[k], path .. "." .. tostring(k)) end
  for k in pairs(b) do if a[k] == nil then error(path .. "." .. tostring(k) .. ": missing") end end
end

for _, workload in ipairs(dofile(here .. "/pb_workloads.lua")(here, items)) do
  local name, type, value = workload[1], workload[2], workload[3]
  local path = dir .. "/" .. name .. ".pb"
  if mode == "write" then
    local file = assert(io.open(path, "wb"))
    file:write(pb.encode(type, value))
    file:close()
  else
    local file = assert(io.open(path, "rb"))
    local theirs = file:read("a")
    file:close()
    same(pb.decode(type, theirs), pb.decode(type, pb.encode(type, value)), name)
    print(string.format("%-10s %d bytes read back", name, #theirs))
  end
end
