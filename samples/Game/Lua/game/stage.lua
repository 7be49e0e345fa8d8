-- The lobby's auctioneer, a rig that idles and knocks its gavel at each bid, and a chat line with emoji.
local Debug = dotnet.GameHost.Engine.Debug
local LuaHelper = dotnet.GameHost.LuaHelper
local UiPackageMgr = dotnet.GameHost.UiPackageMgr

local M = {}

local ChatPackagePath = "Assets/AB/GUI/Chat/ChatUI"
local ChatEmoji = 3

function M.Open(screen, tag)
    M.rig = screen:GetChild("auctioneer")
    LuaHelper.PlayRigAnimation(M.rig, "idle", true)
    M.watcher = LuaHelper.SetRigEvent(M.rig, function(e)
        Debug.Log(string.format("%s auctioneer %s", tag, e.name))
    end)

    UiPackageMgr.Instance:AddPackageRef(ChatPackagePath)
    LuaHelper.SetChatEmojiParser(ChatEmoji)
    LuaHelper.RegisterEmoji()
    local chat = screen:GetChild("chat")
    chat.emojies = LuaHelper.emojies
    chat.text = string.format("Seller: sold! [:%d] \u{1F600}", ChatEmoji)
end

-- One knock of the gavel, then back to idling.
function M.Knock()
    if M.knocked then LuaHelper.ClearRigCallback(M.rig, M.knocked) end
    M.knocked = LuaHelper.PlayRigAnimation(M.rig, "knock", false, function()
        M.knocked = nil
        LuaHelper.PlayRigAnimation(M.rig, "idle", true)
    end)
end

-- Lets go of the script functions the rig holds and of the chat package.
function M.Close()
    if M.knocked then LuaHelper.ClearRigCallback(M.rig, M.knocked) end
    LuaHelper.ClearRigEvent(M.rig, M.watcher)
    UiPackageMgr.Instance:RemovePackageRef(ChatPackagePath)
    M.rig, M.watcher, M.knocked = nil, nil, nil
    -- The handler values are gone only once collected; until then they hold the functions they call.
    collectgarbage()
end

return M
