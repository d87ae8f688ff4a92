using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Mippo.SideBySide;

/// <summary>
/// The yardstick: a plain Raylib loop, uncapped, no multisampling, that draws what a run of the game shows in
/// the least a program can do it: 300 camera-facing quads moving along a ground plane and 20 labels, 540×960.
/// It reports in the host's own words (fps, frame times, peak memory), after the same one-second warm-up.
/// </summary>
public static class PlainLoop
{
    const int Quads = 300;
    const int Labels = 20;
    const double WarmUpSeconds = 1.0;

    public static int Run(double seconds, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(width, height, "plain loop");
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.Orange, Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var camera = new Camera3D(new Vector3(0, 3, -8), new Vector3(0, 1, 10), Vector3.UnitY, 60, CameraProjection.Perspective);
        var random = new Random(1);
        var places = new Vector3[Quads];
        for (var i = 0; i < Quads; i++) places[i] = new Vector3(random.Next(-1, 2) * 2f, 0.5f, random.NextSingle() * 60);
        var labels = new string[Labels];
        for (var i = 0; i < Labels; i++) labels[i] = "Label " + i.ToString(CultureInfo.InvariantCulture);
        var times = new List<float>(1 << 16);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var measuredFrom = -1.0;
        var processorFrom = TimeSpan.Zero;
        var firstFrame = true;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            var dt = Raylib.GetFrameTime();
            for (var i = 0; i < Quads; i++)
            {
                places[i].Z -= 20 * dt;
                if (places[i].Z < -6) places[i].Z += 66;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(new Vector3(0, 0, 27), new Vector2(7, 66), Color.Beige);
            for (var i = 0; i < Quads; i++) Raylib.DrawBillboard(camera, texture, places[i], 1f, Color.White);
            Raylib.EndMode3D();
            for (var i = 0; i < Labels; i++) Raylib.DrawText(labels[i], 10, 10 + i * 24, 20, Color.DarkBlue);
            Raylib.EndDrawing();
            if (firstFrame)
            {
                // In the host's words, so the two starts read side by side.
                firstFrame = false;
                Console.WriteLine(Report.FirstFrame());
            }
            var now = clock.Elapsed.TotalSeconds;
            if (now >= WarmUpSeconds)
            {
                if (measuredFrom < 0)
                {
                    measuredFrom = now;
                    processorFrom = Environment.CpuUsage.TotalTime;
                }
                else times.Add((float)(now - last));
            }
            last = now;
        }
        var processorMs = (Environment.CpuUsage.TotalTime - processorFrom).TotalMilliseconds / Math.Max(1, times.Count);
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        Console.WriteLine(Report.Line("plain loop", times, last - measuredFrom, processorMs));
        return 0;
    }
}
