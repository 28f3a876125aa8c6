-- Puts the bridge's script loader into require: the only searcher after package.preload, so modules come from the
-- loader's search patterns and mounted bundles, never from the process's working directory or native libraries.
local read = ...
local load = load

local function searcher(name)
  local code, where = read(name)
  if code == nil then return where end
  local chunk, message = load(code, "@" .. where)
  if chunk == nil then
    error("error loading module '" .. name .. "' from '" .. where .. "':\n\t" .. message, 0)
  end
  return chunk, where
end

package.searchers = { package.searchers[1], searcher }
package.path = ""
package.cpath = ""
