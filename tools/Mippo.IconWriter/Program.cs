using Mippo.Content;
using Raylib_cs;

// Writes the game's icon as PNG files for the downloads: mippo-SIZE.png for each size asked (default 256, 128,
// 64, 48), into the folder given. Drawn by the same code as the window's icon.
//   dotnet run --project tools/Mippo.IconWriter -- FOLDER [SIZE...]
if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: Mippo.IconWriter FOLDER [SIZE...]");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
int[] sizes = args.Length > 1 ? [.. args[1..].Select(int.Parse)] : [256, 128, 64, 48];
Directory.CreateDirectory(folder);
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
foreach (var size in sizes)
{
    var icon = GameIcon.Make(size);
    var path = Path.Combine(folder, $"mippo-{size}.png");
    bool written;
    unsafe
    {
        fixed (byte* pixels = icon.Rgba)
            written = Raylib.ExportImage(new Image { Data = pixels, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, path);
    }
    if (!written)
    {
        Console.Error.WriteLine($"Could not write {path}.");
        return 1;
    }
    Console.WriteLine(path);
}
return 0;
