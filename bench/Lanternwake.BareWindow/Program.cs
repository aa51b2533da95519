using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The floor the game's start-up and memory are measured against: Raylib-cs alone opens a window of
// the same size, draws a rectangle and a text, saves a screenshot after S seconds and exits.
// Usage: Lanternwake.BareWindow --window WxH --screenshot FILE [--after S]
string? shot = null;
int width = 405, height = 720;
double after = 0;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--window":
            var wh = args[i + 1].Split('x');
            width = int.Parse(wh[0], CultureInfo.InvariantCulture);
            height = int.Parse(wh[1], CultureInfo.InvariantCulture);
            break;
        case "--screenshot": shot = args[i + 1]; break;
        case "--after": after = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 64;
    }
}

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
InitWindow(width, height, "bare window");
if (!IsWindowReady()) return 1;
SetTargetFPS(60);
int exit = 0;
while (!WindowShouldClose())
{
    BeginDrawing();
    ClearBackground(new Color(12, 12, 25, 255));
    DrawRectangle(width / 8, height / 3, width * 3 / 4, height / 6, new Color(230, 140, 60, 255));
    DrawText("bare window", width / 8, height / 3 - 40, 30, Color.White);
    bool due = GetTime() >= after;
    if (due && shot is not null)
    {
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        if (!ExportImage(img, shot)) exit = 1;
        UnloadImage(img);
    }
    EndDrawing();
    if (due) break;
}
CloseWindow();
return exit;
