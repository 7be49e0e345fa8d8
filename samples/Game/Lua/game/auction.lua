-- The lobby's line to the game server: a lamp and a status line for the link, a line with the lot's price
-- and holder as the server answers, and each click of the bid button sent to the server as a bid.
local link = require 'net.link'

local Debug = dotnet.GameHost.Engine.Debug
local Color = dotnet.GameHost.Engine.Color
local DeploymentSettings = dotnet.GameHost.Engine.Scenes.DeploymentSettings
local UiRect = dotnet.GameHost.Ui.UiRect
local UiText = dotnet.GameHost.Ui.UiText

local M = {}

local AddressSetting = "GameServer_Address"

local lampColors = {
    connecting = Color(0.95, 0.75, 0.2),
    online = Color(0.3, 0.85, 0.35),
    lost = Color(0.9, 0.25, 0.2),
    offline = Color(0.9, 0.25, 0.2),
    unset = Color(0.9, 0.25, 0.2),
}

-- What follows "Server: " for each state of the link; the online and connecting lines add whom and where.
local statusTexts = {
    connecting = "connecting %s",
    online = "online %s",
    lost = "lost, reconnecting",
    offline = "offline, reconnecting",
    unset = "none set, playing offline",
}

local lamp, statusLine, lotLine, bid, onBid, tag

local function text(x, y, width)
    local line = UiText()
    line.x, line.y = x, y
    line:SetSize(width, 56)
    line.fontSize = 40
    line.color = Color.white
    return line
end

local listener = {}

function listener.OnState(state, why)
    lamp.fillColor = lampColors[state]
    statusLine.text = "Server: " .. string.format(statusTexts[state], why or "")
end

function listener.OnLot(price, holder)
    local held = holder ~= "" and ("held by " .. holder) or "no bids yet"
    lotLine.text = string.format("Lot 1: %d coins, %s", price, held)
    Debug.Log(string.format("%s server lot at %d %s", tag, price, held))
end

-- The lines sit below the note field, which keeps its place above the bottom edge on a taller screen.
function M.Open(screen, logTag, playerName)
    tag = logTag
    local noteBack = screen:GetChild("inputBack")
    local top = noteBack.y + noteBack.height + 40
    lamp = UiRect()
    lamp.x, lamp.y = 60, top
    lamp:SetSize(40, 40)
    screen:AddChild(lamp)
    statusLine = text(120, top - 8, 900)
    screen:AddChild(statusLine)
    lotLine = text(60, top + 70, 960)
    screen:AddChild(lotLine)

    bid = screen:GetChild("bid")
    onBid = function()
        if link.bid() then
            Debug.Log(string.format("%s bid sent to the server", tag))
        else
            Debug.Log(string.format("%s bid kept here: the server is %s", tag, link.state()))
        end
    end
    bid.Clicked:Add(onBid)

    local found, address = DeploymentSettings.Current:TryGetValue(AddressSetting)
    link.start(found and address or nil, playerName, listener, tag)
end

function M.Update()
    link.update()
end

-- Ends the link and lets go of the button's handler, as a script restart requires.
function M.Close()
    link.stop()
    bid.Clicked:Remove(onBid)
    lamp, statusLine, lotLine, bid = nil, nil, nil, nil
end

return M
