-- Resident memory around large module calls, read from /proc/self/status: "encode" gives the peak of
-- encoding 50 MB of control characters as JSON (300 MB of text); "decompress" gives the resident size
-- before and after decompressing 100 MB, its result dropped and collected. Runs unchanged under the
-- game host's Lua and under a stock lua5.4 with the C modules. Prints lines "name MB".
-- Usage: lua5.4 memory_peaks.lua encode|decompress
local mode = arg and arg[1] or "encode"

local function status(field)
  local file = assert(io.open("/proc/self/status"))
  local text = file:read("a")
  file:close()
  return tonumber(text:match(field .. ":%s*(%d+) kB")) / 1024
end

if mode == "encode" then
  local cjson = require "cjson"
  local text = string.rep("\1", 50 * 1000 * 1000)
  local json = cjson.encode(text)
  assert(#json == 6 * #text + 2)
  print(string.format("cjson.encode.50MB.peak %.0f", status("VmHWM")))
else
  local fastlz = require "fastlz"
  local size = 100 * 1000 * 1000
  local block = fastlz.compress(string.rep("0123456789abcdef", size // 16))
  collectgarbage()
  collectgarbage()
  print(string.format("fastlz.100MB.before %.0f", status("VmRSS")))
  local data = fastlz.decompress(block, size)
  assert(#data == size)
  data = nil
  collectgarbage()
  collectgarbage()
  print(string.format("fastlz.100MB.after %.0f", status("VmRSS")))
end
