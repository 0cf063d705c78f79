using Raylib_cs;

namespace Gearstride.Desktop.Window;

/// <summary>Saves what the window has drawn so far this frame as a PNG at any path.</summary>
internal static class ScreenCapture
{
    /// <summary>Call before <c>EndDrawing</c>: flushes pending drawing, reads the frame back and writes it to <paramref name="path"/>.</summary>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot to '{full}'.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
