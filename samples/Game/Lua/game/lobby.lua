-- The lobby screen: a localised title, a bid button that counts its clicks and pulses, a list of 100 lots and a note
-- field; its music button and video loader are the media module's, its auctioneer and chat line the stage module's.
local stage = require 'game.stage'
local Debug = dotnet.GameHost.Engine.Debug
local UiPackageMgr = dotnet.GameHost.UiPackageMgr
local ScreenPackage = dotnet.GameHost.Ui.ScreenPackage
local UiRoot = dotnet.GameHost.Ui.UiRoot
local UiObjectTweens = dotnet.GameHost.Ui.UiObjectTweens
local Tweening = dotnet.GameHost.Engine.Tweening

local M = {}

local PackagePath = "Assets/AB/GUI/Main/Main"
local LotCount = 100

local screen, bid, lots, note
local onBid, onScrolled, onNote, onNoteFull

local texts = {
    [1001] = "Lot Keeper Auctions",
}

-- The toolkit hands over every text field whose custom datum is a text id.
function M.Localise(textField, textId)
    local text = texts[textId]
    if text then textField.text = text end
end

-- On a screen taller than the design the root is taller too: the screen takes the root's whole height, its
-- background and list grow with it and the note field keeps its place above the bottom edge.
local function FillRootHeight()
    local extra = UiRoot.Instance.height - screen.height
    if extra <= 0 then return end
    screen.height = screen.height + extra
    for _, name in ipairs({ "background", "lots" }) do
        local child = screen:GetChild(name)
        child.height = child.height + extra
    end
    for _, name in ipairs({ "inputBack", "note" }) do
        local child = screen:GetChild(name)
        child.y = child.y + extra
    end
end

function M.Open(tag)
    UiPackageMgr.Instance:AddPackageRef(PackagePath)
    screen = ScreenPackage.Create("Main", "MainScreen")
    UiRoot.Instance:AddChild(screen)
    FillRootHeight()

    local clicks = 0
    bid = screen:GetChild("bid")
    bid.title = "Bid (0)"
    onBid = function()
        clicks = clicks + 1
        stage.Knock()
        bid.title = string.format("Bid (%d)", clicks)
        -- A short pulse of the button: up and back once.
        Tweening.Tweens.Kill(bid, true)
        Tweening.TweenSetup.WithLoops(UiObjectTweens.ScaleTo(bid, 1.12, 0.1), 2, Tweening.LoopMode.Yoyo)
        local sound = dotnet.GameHost.AppStart.Instance.IsSoundEnable and "with" or "without"
        Debug.Log(string.format("%s bid clicked %d %s its sound", tag, clicks, sound))
    end
    bid.Clicked:Add(onBid)

    lots = screen:GetChild("lots")
    lots.fillItem = function(index, item)
        item:GetChild("label").text = string.format("Lot %d", index + 1)
    end
    lots.numItems = LotCount
    onScrolled = function(pane)
        Debug.Log(string.format("%s lots scrolled %d", tag, math.floor(pane.scrollY)))
    end
    lots.scroller.Scrolled:Add(onScrolled)

    stage.Open(screen, tag)

    note = screen:GetChild("note")
    onNote = function(field)
        Debug.Log(string.format("%s note %s", tag, field.text))
    end
    note.Submitted:Add(onNote)
    onNoteFull = function(field)
        Debug.Log(string.format("%s note is full at %d characters", tag, field.maxLength))
    end
    note.LimitReached:Add(onNoteFull)
    Debug.Log(string.format("%s lobby open with %d lots", tag, lots.numItems))
    return screen
end

-- Lets go of every script function the screen holds, takes it off the stage and releases its package,
-- as a script restart requires.
function M.Close()
    stage.Close()
    Tweening.Tweens.Kill(bid, true)
    bid.Clicked:Remove(onBid)
    lots.scroller.Scrolled:Remove(onScrolled)
    lots.fillItem = nil
    note.Submitted:Remove(onNote)
    note.LimitReached:Remove(onNoteFull)
    screen:RemoveFromParent()
    UiPackageMgr.Instance:RemovePackageRef(PackagePath)
    screen, bid, lots, note = nil, nil, nil, nil
end

return M
