using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TattooParlour.Desktop.Rendering;

/// <summary>
/// One frame's drawing as a list of commands (quads, texts, clips, blend changes), kept so that a frame
/// exactly like the one on the screen need not be drawn again: rasterising the scene is what a software
/// driver pays for, and a still screen would pay it sixty times a second. The list drawn last is kept
/// beside the one being made; <see cref="Replay"/> makes the very calls the renderer used to make itself.
/// </summary>
internal sealed unsafe class DrawList
{
    enum Kind : uint { Quad, Text, Scissor, Blend }

    /// <summary>Only whole 4-byte fields and no references, so two lists compare as bytes.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct Command
    {
        public Kind Kind;
        public uint Texture;            // the texture; for a text, its line's index in the lines
        public Vector2 A, B, C, D;      // the corners top-left, bottom-left, bottom-right, top-right; a text's position in A
        public float U0, U1, VTop, VBottom; // a text's angle, size and spacing in U0, U1, VTop; a clip's rectangle in A, B
        public Raylib_cs.Color Colour;
    }

    Command[] commands = new Command[1024], shown = new Command[1024];
    byte[]?[] lines = new byte[256][], shownLines = new byte[256][];
    int count, lineCount, shownCount, shownLineCount;
    bool anyShown;

    /// <summary>Starts a new frame's list.</summary>
    public void Clear()
    {
        count = 0;
        Array.Clear(lines, 0, lineCount);
        lineCount = 0;
    }

    ref Command Next()
    {
        if (count == commands.Length) Array.Resize(ref commands, count * 2);
        return ref commands[count++];
    }

    public void Quad(uint texture, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float u1, float vTop, float vBottom, Raylib_cs.Color colour) =>
        Next() = new Command { Kind = Kind.Quad, Texture = texture, A = tl, B = bl, C = br, D = tr, U0 = u0, U1 = u1, VTop = vTop, VBottom = vBottom, Colour = colour };

    /// <summary>A line of text (UTF-8, zero-ended); the array is compared by reference, as the renderer keeps each line's until its text changes.</summary>
    public void Text(byte[] utf8, Vector2 position, float angle, float size, float spacing, Raylib_cs.Color colour)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lineCount * 2);
        lines[lineCount] = utf8;
        Next() = new Command { Kind = Kind.Text, Texture = (uint)lineCount++, A = position, U0 = angle, U1 = size, VTop = spacing, Colour = colour };
    }

    public void Scissor(int x, int y, int width, int height) =>
        Next() = new Command { Kind = Kind.Scissor, A = new Vector2(x, y), B = new Vector2(width, height) };

    public void Blend(BlendMode mode) => Next() = new Command { Kind = Kind.Blend, Texture = (uint)mode };

    /// <summary>Whether this frame's list is the one drawn last, command for command.</summary>
    public bool SameAsShown()
    {
        if (!anyShown || count != shownCount || lineCount != shownLineCount) return false;
        for (int i = 0; i < lineCount; i++)
            if (!ReferenceEquals(lines[i], shownLines[i])) return false;
        return MemoryMarshal.AsBytes(commands.AsSpan(0, count)).SequenceEqual(MemoryMarshal.AsBytes(shown.AsSpan(0, shownCount)));
    }

    /// <summary>Makes this frame's calls into rlgl and raylib, and keeps the list as the one shown.</summary>
    public void Replay(Font font)
    {
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case Kind.Quad:
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(c.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.Colour.R, c.Colour.G, c.Colour.B, c.Colour.A);
                    Rlgl.Normal3f(0, 0, 1);
                    Rlgl.TexCoord2f(c.U0, c.VTop); Rlgl.Vertex2f(c.A.X, c.A.Y);
                    Rlgl.TexCoord2f(c.U0, c.VBottom); Rlgl.Vertex2f(c.B.X, c.B.Y);
                    Rlgl.TexCoord2f(c.U1, c.VBottom); Rlgl.Vertex2f(c.C.X, c.C.Y);
                    Rlgl.TexCoord2f(c.U1, c.VTop); Rlgl.Vertex2f(c.D.X, c.D.Y);
                    Rlgl.End();
                    break;
                case Kind.Text:
                    fixed (byte* utf8 = lines[c.Texture])
                        Raylib.DrawTextPro(font, (sbyte*)utf8, c.A, Vector2.Zero, c.U0, c.U1, c.VTop, c.Colour);
                    break;
                case Kind.Scissor:
                    Raylib.BeginScissorMode((int)c.A.X, (int)c.A.Y, (int)c.B.X, (int)c.B.Y);
                    break;
                case Kind.Blend:
                    Rlgl.SetBlendMode((BlendMode)c.Texture);
                    break;
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

        (commands, shown) = (shown, commands);
        (lines, shownLines) = (shownLines, lines);
        (count, shownCount) = (shownCount, count);
        (lineCount, shownLineCount) = (shownLineCount, lineCount);
        anyShown = true;
        Clear();
    }

    /// <summary>The screen no longer shows the list drawn last (the window was hidden, or resized): the next frame is drawn whatever it holds.</summary>
    public void Forget() => anyShown = false;
}
