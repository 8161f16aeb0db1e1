// The backend's namespace is Engine.Raylib, which hides raylib's own static class of that name.
global using Ray = Raylib_cs.Raylib;
