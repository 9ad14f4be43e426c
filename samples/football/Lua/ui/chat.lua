-- A chat line in the lobby: an inline ball sprite and a link; clicking the link logs its target.
local Widgets = require "ui.widgets"

local Chat = {}

local LINE = "<quad name=UI/Common/ball.png size=20 width=1 /> 教练 Coach: 看 <a href=fixture:final>决赛 the final</a>!"

function Chat.Build(parent, position, size)
    local go = GameObject.New("ChatLine")
    local chat = go:AddComponent("LinkImageText")
    chat.resGroup = "Menu" -- the group the lobby's other pictures are in
    chat.fontSize = 18
    chat.color = Color.New(0.96, 0.96, 0.92, 1)
    Widgets.place(go, parent, Vector2.New(0, 0), Vector2.New(0, 0), position, size)
    chat:AddLinkClickListener(function(target)
        VeyraFramework.Log.Instance:info("chat link " .. target)
    end)
    chat:DOText(LINE, 0.04, nil)
    return chat
end

return Chat
