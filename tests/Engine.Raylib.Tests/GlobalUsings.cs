global using Ray = Raylib_cs.Raylib;
