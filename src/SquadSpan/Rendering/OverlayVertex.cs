using System.Runtime.InteropServices;
using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>A corner of an overlay quad: screen pixels (y down), atlas coordinates, fill and rim colours.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct OverlayVertex(float X, float Y, float U, float V, Color Fill, Color Rim)
{
    public const int Stride = 24;
}
