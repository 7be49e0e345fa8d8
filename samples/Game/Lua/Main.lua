-- Entry module of the starter game: binds the host's frame and lifecycle callbacks.
local config = require 'game.config'
local lobby = require 'game.lobby'
local auction = require 'game.auction'
local media = require 'game.media'

local Debug = dotnet.GameHost.Engine.Debug
local Time = dotnet.GameHost.Engine.Time

local frames = 0

function Update(deltaTime, unscaledDeltaTime)
    frames = frames + 1
    media.update()
    auction.Update()
end

function LateUpdate()
end

function FixedUpdate(fixedDeltaTime)
end

function OneSecondUpdate()
    Debug.Log(string.format("%s OneSecondUpdate frame=%d updates=%d", config.tag, Time.frameCount, frames))
end

function OnApplicationFocus(hasFocus)
    Debug.Log(string.format("%s OnApplicationFocus %s", config.tag, tostring(hasFocus)))
end

function OnApplicationPause(paused)
    Debug.Log(string.format("%s OnApplicationPause %s", config.tag, tostring(paused)))
end

function OnApplicationQuit()
    auction.Close()
    Debug.Log(string.format("%s OnApplicationQuit frame=%d updates=%d", config.tag, Time.frameCount, frames))
end

function OnTextFiledCreate(textField, textId)
    Debug.Log(string.format("%s OnTextFiledCreate %d", config.tag, textId))
    lobby.Localise(textField, textId)
end

function Main()
    dotnet.GameHost.LuaMgr.Instance:InitUpdater()
    Debug.Log(string.format("%s Main %s %s", config.tag, config.title, _VERSION))
    local screen = lobby.Open(config.tag)
    media.start(screen)
    auction.Open(screen, config.tag, config.player)
end
