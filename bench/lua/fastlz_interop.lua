-- Checks that FastLZ blocks written by one implementation are read by the other, on the benchmark's
-- data. Each run writes this side's blocks into DIR and reads back the blocks another side left there.
-- Usage: fastlz_interop.lua DIR SIDE [items]   (SIDE: "host" or "c")
local here = (arg and arg[0] or ""):match("^(.*)[/\\]") or "."
local dir, side = arg[1], arg[2]
local items = tonumber(arg[3]) or 3000
local fastlz = require "fastlz"
local sets = dofile(here .. "/fastlz_data.lua")(dofile(here .. "/inventory.lua")(items))

local function path(writer, name, level) return string.format("%s/%s-%s-%d.lz", dir, writer, name, level) end
local read, failed = 0, 0
for name, data in pairs(sets) do
  for level = 1, 2 do
    local file = assert(io.open(path(side, name, level), "wb"))
    file:write(fastlz.compress(data, level))
    file:close()
    for _, writer in ipairs {"host", "c"} do
      file = writer ~= side and io.open(path(writer, name, level), "rb")
      if file then
        local block = file:read("a")
        file:close()
        local ok, result = pcall(fastlz.decompress, block, #data)
        read = read + 1
        if not ok or result ~= data then
          failed = failed + 1
          print(string.format("FAILED: %s could not read the %s level %d block written by %s: %s", side, name, level, writer,
            ok and "data differs" or result))
        end
      end
    end
  end
end
print(string.format("fastlz interop: %s read %d blocks written by the other side, %d failed", side, read, failed))
assert(failed == 0, "fastlz interop failed")
