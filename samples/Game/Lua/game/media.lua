-- The lobby's sound and video: looping music, a button that turns it off and on (its click sound is the
-- button's own), and a short video shown in the screen's loader, played again each time it ends.
local config = require 'game.config'

local Debug = dotnet.GameHost.Engine.Debug

local MUSIC = 'Assets/AB/Audio/music.ogg'
local VIDEO = 'Assets/AB/Video/intro.mp4'

local media = {}
local shell, videoLoader, musicButton
local musicOn = true
local playAgain = false

-- The completion runs before the player is reset, so the next play waits for the next frame.
local function playVideo()
    shell:PlayVideo(VIDEO, function(texture) videoLoader.texture = texture end, function(finished)
        if finished then
            playAgain = true
        else
            videoLoader.texture = nil
            Debug.LogWarning(config.tag .. ' the video could not be played')
        end
    end)
end

function media.toggleMusic()
    musicOn = not musicOn
    shell:SetBgmEnable(musicOn and 1 or 0)
    if musicOn then shell:PlayBgmAudio(MUSIC, 60) end
    musicButton.title = musicOn and 'Music: on' or 'Music: off'
    Debug.Log(config.tag .. ' music ' .. (musicOn and 'on' or 'off'))
end

-- Takes the lobby screen's "video" loader and "music" button.
function media.start(screen)
    shell = dotnet.GameHost.AppStart.Instance
    videoLoader = screen:GetChild('video')
    musicButton = screen:GetChild('music')
    musicButton.title = 'Music: on'
    musicButton.Clicked:Add(media.toggleMusic)
    shell:PlayBgmAudio(MUSIC, 60)
    playVideo()
end

-- Lets go of the music button's handler, as a script restart requires.
function media.stop()
    musicButton.Clicked:Remove(media.toggleMusic)
    videoLoader, musicButton = nil, nil
end

function media.update()
    if playAgain then
        playAgain = false
        playVideo()
    end
end

return media
