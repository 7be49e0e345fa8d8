-- The sample screen's sound and video: looping music, a button that turns it off and on with a click,
-- and a short video shown on a textured quad, played again each time it ends.
local config = require 'game.config'

local Engine = dotnet.GameHost.Engine
local Debug = Engine.Debug
local Input = Engine.Input
local Screen = Engine.Screen

local MUSIC = 'Assets/AB/Audio/music.ogg'
local CLICK = 'Assets/AB/Audio/click.wav'
local VIDEO = 'Assets/AB/Video/intro.mp4'
local BUTTON = { x = 20, y = 160, width = 140, height = 60 }

local media = {}
local shell, videoQuad, buttonLabel
local musicOn = true
local playAgain = false

local function addDrawable(name, typeName)
    local object = Engine.GameObject(name)
    return object:AddComponent(dotnet.System.Type.GetType(typeName .. ', GameHost.Engine'))
end

-- The completion runs before the player is reset, so the next play waits for the next frame.
local function playVideo()
    shell:PlayVideo(VIDEO, function(texture) videoQuad.texture = texture end, function(finished)
        if finished then
            playAgain = true
        else
            videoQuad.texture = nil
            Debug.LogWarning(config.tag .. ' the video could not be played')
        end
    end)
end

local function pressed(position)
    local y = Screen.height - position.y
    return position.x >= BUTTON.x and position.x < BUTTON.x + BUTTON.width and y >= BUTTON.y and y < BUTTON.y + BUTTON.height
end

function media.toggleMusic()
    if shell.IsSoundEnable then shell:PlayEffectAudio(CLICK, 100) end
    musicOn = not musicOn
    shell:SetBgmEnable(musicOn and 1 or 0)
    if musicOn then shell:PlayBgmAudio(MUSIC, 60) end
    buttonLabel.text = musicOn and 'Music: on' or 'Music: off'
    Debug.Log(config.tag .. ' music ' .. (musicOn and 'on' or 'off'))
end

function media.start()
    shell = dotnet.GameHost.AppStart.Instance
    videoQuad = addDrawable('Video', 'GameHost.Engine.Rendering.TexturedQuad')
    videoQuad.rect = Engine.Rect(200, 20, 112, 200)
    local button = addDrawable('Music Button', 'GameHost.Engine.Rendering.SolidQuad')
    button.rect = Engine.Rect(BUTTON.x, BUTTON.y, BUTTON.width, BUTTON.height)
    button.color = Engine.Color(0.35, 0.35, 0.6, 1)
    buttonLabel = addDrawable('Music Label', 'GameHost.Engine.Rendering.TextLabel')
    buttonLabel.position = Engine.Vector2(BUTTON.x + 12, BUTTON.y + 14)
    buttonLabel.fontSize = 26
    buttonLabel.sortingOrder = 1
    buttonLabel.text = 'Music: on'
    shell:PlayBgmAudio(MUSIC, 60)
    playVideo()
end

function media.update()
    if playAgain then
        playAgain = false
        playVideo()
    end
    if Input.pointerWentDown and pressed(Input.pointerPosition) then media.toggleMusic() end
end

return media
