-- The machine's symbols as the server names them, their art in the "symbols" atlas, and the colours and
-- short labels shown when a sprite is missing.
local Symbols = {}

Symbols.Names = { "cherry", "lemon", "bell", "bar", "star", "diamond", "seven", "wild", "scatter" }

local looks = {
    cherry  = { label = "CHERRY",  colour = Color(0.86, 0.16, 0.22, 1) },
    lemon   = { label = "LEMON",   colour = Color(0.96, 0.86, 0.22, 1) },
    bell    = { label = "BELL",    colour = Color(0.98, 0.70, 0.16, 1) },
    bar     = { label = "BAR",     colour = Color(0.45, 0.45, 0.52, 1) },
    star    = { label = "STAR",    colour = Color(0.98, 0.92, 0.40, 1) },
    diamond = { label = "DIAMOND", colour = Color(0.35, 0.80, 0.98, 1) },
    seven   = { label = "7",       colour = Color(0.92, 0.12, 0.35, 1) },
    wild    = { label = "WILD",    colour = Color(0.55, 0.28, 0.85, 1) },
    scatter = { label = "SCATTER", colour = Color(0.20, 0.75, 0.40, 1) },
}

local sprites = {}

-- Loads the symbol sprites once; a missing atlas leaves the coloured labels.
function Symbols.Load()
    local loader = LuaHelper.GetLoadManager()
    for _, name in ipairs(Symbols.Names) do
        sprites[name] = loader:GetSprite("symbols", name)
    end
end

function Symbols.Sprite(name)
    return sprites[name]
end

function Symbols.Look(name)
    return looks[name] or looks.bar
end

function Symbols.Random()
    return Symbols.Names[math.random(1, #Symbols.Names)]
end

return Symbols
