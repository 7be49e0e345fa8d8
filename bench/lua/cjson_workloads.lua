-- The cjson benchmark's extra workloads as {name, value}, the same every run and under every Lua
-- build: 100,000 numbers (integers and floats alternating), strings full of escapes, and small
-- objects nested five levels deep.
return function()
  local numbers = {}
  for i = 1, 100000 do numbers[i] = i % 2 == 0 and i * 7919 or i / 7 end
  local escapes = {}
  for i = 1, 10000 do
    escapes[i] = string.format('line "%d"\n\tpath\\to\\file/%d\r\n\1\31 end', i, i * 3)
  end
  local function nested(depth, i)
    if depth == 0 then return {id = i, name = "leaf " .. i, on = i % 2 == 0} end
    return {level = depth, left = nested(depth - 1, i * 2), right = nested(depth - 1, i * 2 + 1)}
  end
  local trees = {}
  for i = 1, 300 do trees[i] = nested(5, i) end
  return {{"numbers", numbers}, {"escapes", escapes}, {"nested", trees}}
end
