global using System.Numerics;
global using Raylib_cs;
global using static Raylib_cs.Raylib;
global using RlColor = Raylib_cs.Color;
global using RlTexture = Raylib_cs.Texture2D;
global using RlRect = Raylib_cs.Rectangle;
global using RlImage = Raylib_cs.Image;
