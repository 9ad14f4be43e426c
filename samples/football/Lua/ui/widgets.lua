-- Small builders the demo's screens share: placing a rectangle, a label, a picture and a button.
local Widgets = {}

-- Graphics come with a layout rectangle; a bare object gets one here.
local function rectOf(go)
    return go:GetComponent(RectTransform) or go:AddComponent(RectTransform)
end

-- Puts go under parent with one anchor point (anchor), a pivot and a position and size in canvas pixels.
function Widgets.place(go, parent, anchor, pivot, position, size)
    local rect = rectOf(go)
    rect:SetParent(parent, false)
    rect.anchorMin = anchor
    rect.anchorMax = anchor
    rect.pivot = pivot
    rect.anchoredPosition = position
    rect.sizeDelta = size
    return rect
end

-- Stretches go over its parent, inset by the given margin on every side.
function Widgets.fill(go, parent, margin)
    local rect = rectOf(go)
    rect:SetParent(parent, false)
    rect.anchorMin = Vector2.New(0, 0)
    rect.anchorMax = Vector2.New(1, 1)
    rect.offsetMin = Vector2.New(margin, margin)
    rect.offsetMax = Vector2.New(-margin, -margin)
    return rect
end

function Widgets.label(text, size, color, alignment)
    local go = GameObject.New("Label")
    local t = go:AddComponent(Text)
    t.text = text
    t.fontSize = size
    t.color = color
    t.alignment = alignment or 4 -- middle centre
    t.raycastTarget = false
    return t
end

function Widgets.image(name, sprite, color)
    local go = GameObject.New(name)
    local image = go:AddComponent(Image)
    if sprite then image.sprite = sprite end
    if color then image.color = color end
    return image
end

-- A coloured button with a centred caption; onClick(button) runs on every click.
function Widgets.button(name, caption, color, parent, anchor, position, size, onClick)
    local image = Widgets.image(name, nil, color)
    local rect = Widgets.place(image.gameObject, parent, anchor, Vector2.New(0.5, 0.5), position, size)
    local button = image.gameObject:AddComponent(Button)
    local text = Widgets.label(caption, 26, Color.New(0.1, 0.08, 0.05, 1))
    Widgets.fill(text.gameObject, rect, 0)
    button.onClick:AddListener(function() onClick(button) end)
    return button, text
end

return Widgets
