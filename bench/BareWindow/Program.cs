using Raylib_cs;

// A bare Raylib-cs window of the game's default size, the yardstick bench/window.sh measures the game against.
//   BareWindow wait          waits for events and redraws only when one arrives (a still window)
//   BareWindow fps60 SECONDS draws a moving picture at 60 frames a second for SECONDS, then closes
string mode = args.Length > 0 ? args[0] : "wait";
double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : double.MaxValue;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(489, 870, "BareWindow");
if (mode == "wait") Raylib.EnableEventWaiting();
else Raylib.SetTargetFPS(60);

var background = new Color(40, 30, 80, 255);
while (!Raylib.WindowShouldClose() && Raylib.GetTime() < seconds)
{
    float t = (float)Raylib.GetTime();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(background);
    Raylib.DrawText("BareWindow", 20, 20, 32, Color.White);
    if (mode != "wait")
    {
        for (int i = 0; i < 40; i++)
            Raylib.DrawCircle(40 + (int)((i * 37 + t * 90) % 420), 120 + i * 18, 14, Color.Gold);
    }
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
