-- The link to the game server over a script session: it logs in once connected, keeps itself alive with a
-- heartbeat, notices a server that closed or fell silent, and connects again after a loss. Its owner hears
-- of each change of state ("connecting", "online", "lost", "offline" after a failed first connect, "unset"
-- without an address) and of each packet from the server.
local packets = require 'net.packets'

local Debug = dotnet.GameHost.Engine.Debug
local Time = dotnet.GameHost.Engine.Time
local LuaSession = dotnet.Corvan.Common.Network.LuaSession

local M = {}

-- Session.Status values.
local Idle, Running = 1, 3

-- Seconds. The session itself notices only a peer that closes: a server that stays silent is noticed by
-- the heartbeat, which asks for the server's time and expects some packet back within SilenceLimit.
local HeartbeatInterval = 2
local SilenceLimit = 6
local ConnectLimit = 5
local FirstRetryDelay, LongestRetryDelay = 1, 4

local session, host, port, playerName, listener, tag
local state, since, lastHeard, lastBeat, retryAt, retryDelay, loginSent, wasOnline

local function setState(newState, why)
    state, since = newState, Time.unscaledTime
    Debug.Log(string.format("%s server %s%s", tag, newState, why and (": " .. why) or ""))
    listener.OnState(newState, why)
end

local function connect()
    loginSent = false
    session:ConnectServer(host, port)
    setState("connecting", string.format("to %s:%d", host, port))
end

-- Each failed attempt in a row waits twice as long before the next, up to LongestRetryDelay.
local function giveUp(why)
    session:ShutdownSession()
    retryAt = Time.unscaledTime + retryDelay
    retryDelay = math.min(retryDelay * 2, LongestRetryDelay)
    setState(wasOnline and "lost" or "offline", why)
end

local handlers = {}

function handlers.HandlePacketBuffer(self, bytes)
    lastHeard = Time.unscaledTime
    local ok, kind, content = pcall(packets.read, bytes)
    if not ok then
        Debug.LogWarning(string.format("%s server packet dropped: %s", tag, kind))
    elseif kind == "login" then
        wasOnline, lastBeat, retryDelay = true, lastHeard, FirstRetryDelay
        setState("online", string.format("as %s #%d", content.name, content.id))
    elseif kind == "lot" then
        listener.OnLot(content.price, content.holder)
    end
end

-- "host:port", or nil when there is none to connect to.
local function parseAddress(address)
    local h, p = string.match(address or "", "^(.+):(%d+)$")
    p = tonumber(p)
    if h and p and p >= 1 and p <= 65535 then return h, p end
    return nil
end

-- listener: OnState(state, why) and OnLot(price, holder). The first update connects; without a usable address
-- the game stays offline.
function M.start(address, name, owner, logTag)
    playerName, listener, tag = name, owner, logTag
    host, port = parseAddress(address)
    session = LuaSession(handlers)
    state, wasOnline, retryDelay = nil, false, FirstRetryDelay
    if not host then
        state = "unset"
        Debug.LogWarning(string.format("%s server address %q is not host:port: playing offline", tag, tostring(address)))
        listener.OnState(state)
    end
end

-- Once a frame: hands over the packets, then follows the session's status.
function M.update()
    if not session or not host then return end
    session:Update()
    local now = Time.unscaledTime
    local status = session:GetStatus()
    if not state then
        connect()
    elseif state == "connecting" then
        if status == Running and not loginSent then
            loginSent, lastHeard = true, now
            session:PushSendLuaBuffer(packets.login(playerName))
        elseif status == Idle then
            giveUp("the connect failed")
        elseif loginSent and now - lastHeard > SilenceLimit then
            giveUp(string.format("no answer to the login for %d s", SilenceLimit))
        elseif not loginSent and now - since > ConnectLimit then
            giveUp(string.format("no connection within %d s", ConnectLimit))
        end
    elseif state == "online" then
        if status ~= Running then
            giveUp("the server closed the connection")
        elseif now - lastHeard > SilenceLimit then
            giveUp(string.format("no answer for %d s", SilenceLimit))
        elseif now - lastBeat >= HeartbeatInterval then
            lastBeat = now
            session:PushSendLuaBuffer(packets.serverTime())
        end
    elseif now >= retryAt then
        connect()
    end
end

-- Sends one bid; false when the link is not online.
function M.bid()
    if state ~= "online" then return false end
    session:PushSendLuaBuffer(packets.bid())
    return true
end

function M.state() return state end

-- Closes the session and lets go of its table, as a script restart requires.
function M.stop()
    if not session then return end
    session:ShutdownSession()
    session:Dispose(true)
    session, listener = nil, nil
end

return M
