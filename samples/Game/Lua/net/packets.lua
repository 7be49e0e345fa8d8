-- The sample game server's packets, built and taken apart with the host's NetBuffer: a command byte, then
-- little-endian numbers and texts behind a 2-byte length.
local NetBuffer = dotnet.Corvan.Common.Network.NetBuffer

local M = {}

local Login, ServerTime, Bid = 2, 3, 4

-- A script's Write of a number appends one byte.
local function packet(command, text)
    local buffer = NetBuffer()
    buffer:Write(command)
    if text then buffer:Write(text) end
    return buffer:GetReadableBytes()
end

-- Read gives one byte at a time to a script.
local function readInt32(buffer)
    local value = buffer:Read() | buffer:Read() << 8 | buffer:Read() << 16 | buffer:Read() << 24
    if value >= 0x80000000 then value = value - 0x100000000 end
    return value
end

local function readText(buffer)
    local length = buffer:Read() | buffer:Read() << 8
    if length == 0 then return "" end
    local rest = buffer:GetReadableBytes() or ""
    if #rest < length then error(string.format("a text of %d bytes in %d", length, #rest)) end
    buffer:Skip(length)
    return string.sub(rest, 1, length)
end

function M.login(name) return packet(Login, name) end

function M.serverTime() return packet(ServerTime) end

function M.bid() return packet(Bid) end

-- The kind of a packet from the server and what it holds: "login" {id, name}, "lot" {price, holder},
-- "time"; nil for anything else. A packet cut short fails with the buffer's error.
function M.read(bytes)
    local buffer = NetBuffer(bytes, 0, #bytes)
    local command = buffer:Read()
    if command == Login then
        return "login", { id = readInt32(buffer), name = readText(buffer) }
    elseif command == Bid then
        return "lot", { price = readInt32(buffer), holder = readText(buffer) }
    elseif command == ServerTime then
        return "time"
    end
    return nil
end

return M
