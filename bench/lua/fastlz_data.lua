-- The data sets of the "fastlz" benchmark, the same every run and under every Lua build: the
-- inventory written as JSON with sorted keys, mixed data (pieces of that JSON, packed binary
-- records, pseudo-random bytes and byte runs, interleaved) and 1 MiB of pseudo-random bytes.
local function json_text(value, out)
  local kind = type(value)
  if kind == "table" then
    if #value > 0 then
      out[#out + 1] = "["
      for i, item in ipairs(value) do
        if i > 1 then out[#out + 1] = "," end
        json_text(item, out)
      end
      out[#out + 1] = "]"
    else
      local keys = {}
      for key in pairs(value) do keys[#keys + 1] = key end
      table.sort(keys)
      for i, key in ipairs(keys) do
        out[#out + 1] = (i == 1 and "{" or ",") .. string.format("%q:", key)
        json_text(value[key], out)
      end
      out[#out + 1] = "}"
    end
  elseif math.type(value) == "float" then
    out[#out + 1] = string.format("%.14g", value)
  elseif kind == "string" then
    out[#out + 1] = string.format("%q", value)
  else
    out[#out + 1] = tostring(value)
  end
  return out
end

return function(inventory)
  local json = table.concat(json_text(inventory, {}))
  local seed = 12345
  local function noise(n)
    local bytes = {}
    for i = 1, n do
      seed = (seed * 1103515245 + 12345) & 0x7fffffff
      bytes[i] = string.char(seed >> 16 & 255)
    end
    return table.concat(bytes)
  end
  local parts = {}
  for i = 1, 300 do
    local from = (i * 1777) % (#json - 2000) + 1
    parts[#parts + 1] = json:sub(from, from + 1200)
    parts[#parts + 1] = string.pack("<i4i4d", i, i * 37, i / 7):rep(12)
    parts[#parts + 1] = noise(400)
    parts[#parts + 1] = string.rep(string.char(i % 256), 80)
  end
  return {json = json, mixed = table.concat(parts), random = noise(1 << 20)}
end
