using System.Runtime.InteropServices;
using Raylib_cs;
using TattooParlour.Art;

namespace TattooParlour.Desktop;

/// <summary>Gives the window the program's icon, at several sizes, so the window list and the task bar show it.</summary>
internal static unsafe class WindowIcon
{
    /// <summary>The icon's pictures, made on any thread (while the window opens).</summary>
    public static Task<(RasterImage[]? Images, string? Error)> Prepare(ArtLibrary library) =>
        Task.Run(() => (AppIcon.ForWindow(library, out var error), error));

    /// <summary>Sets the prepared icon on the open window (the window's thread); the reason when there is none.</summary>
    public static string? Set(Task<(RasterImage[]? Images, string? Error)> prepared)
    {
        var (images, error) = prepared.GetAwaiter().GetResult();
        if (images == null) return error;
        var pins = new List<GCHandle>();
        try
        {
            var icons = new Image[images.Length];
            for (int i = 0; i < images.Length; i++)
            {
                var pin = GCHandle.Alloc(images[i].Pixels, GCHandleType.Pinned);
                pins.Add(pin);
                icons[i] = new Image { Data = (void*)pin.AddrOfPinnedObject(), Width = images[i].Width, Height = images[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
            // the window keeps a copy of its own: the pixels can go once this returns
            fixed (Image* first = icons) Raylib.SetWindowIcons(first, icons.Length);
            return null;
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
            foreach (var image in images) image.Dispose();
        }
    }
}
