-- A game inventory of `count` items, the same every run.
return function(count)
  local rarities = {"COMMON", "RARE", "EPIC", "LEGENDARY"}
  local kinds = {"sword", "shield", "potion", "helmet", "ring", "bow", "scroll"}
  local items = {}
  for i = 1, count do
    local kind = kinds[i % #kinds + 1]
    items[i] = {
      id = 100000 + i * 7,
      name = kind .. " of the " .. ({"north", "south", "ember", "frost", "dawn"})[i % 5 + 1] .. " #" .. i,
      count = i % 20 + 1,
      rarity = rarities[i % #rarities + 1],
      price = (i % 997) * 1.25 + 0.5,
      locked = i % 3 == 0,
      tags = {kind, "tradable", i % 2 == 0 and "event" or "base"},
      attrs = {atk = i % 50, def = (i * 3) % 40, speed = i % 7},
      expires = 1700000000 + i * 3600,
    }
  end
  return {owner = 4242, version = 17, items = items}
end
