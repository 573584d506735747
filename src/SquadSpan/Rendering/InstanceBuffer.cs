/*
 * Gathers instances in a CPU array and copies them to a GL buffer for instanced drawing. A frame
 * runs Clear, Add for each instance, Upload, then draws that bind Id; Clear keeps both the array
 * and the GL buffer for reuse.
 */
using Raylib_cs;

namespace SquadSpan.Rendering;

/// <summary>A growable CPU array of instances mirrored in one dynamic vertex buffer.</summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private InstanceData[] items;
    private uint vbo;
    private int gpuCapacity;

    public InstanceBuffer(int capacity = 1024)
    {
        items = new InstanceData[capacity];
    }

    public int Count { get; private set; }

    /// <summary>
    /// Zero until the first Upload that has instances, and different after an Upload that had to
    /// grow the buffer, so read it after Upload.
    /// </summary>
    public uint Id => vbo;

    /// <summary>
    /// A view of the current array: once Add has grown the array, an earlier span still shows the
    /// old one.
    /// </summary>
    public Span<InstanceData> Items => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world, Vector4 color)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = new InstanceData(world, color);
    }

    public void Add(in InstanceData instance)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[Count++] = instance;
    }

    /// <summary>Sends this frame's instances to the GPU (once per frame, before any draw that reads them).</summary>
    public void Upload()
    {
        if (Count == 0)
        {
            return;
        }

        if (vbo == 0 || Count > gpuCapacity)
        {
            if (vbo != 0)
            {
                NativeGl.UnloadVertexBuffer(vbo);
            }

            // Taking the array's whole length means growth here follows the array's doubling: the
            // 1025th instance makes room for 2048.
            gpuCapacity = Math.Max(items.Length, Count);
            vbo = Rlgl.LoadVertexBuffer(null, gpuCapacity * InstanceData.Stride, true);
        }

        fixed (InstanceData* p = items)
        {
            Rlgl.UpdateVertexBuffer(vbo, p, Count * InstanceData.Stride, 0);
        }
    }

    public void Dispose()
    {
        if (vbo != 0)
        {
            NativeGl.UnloadVertexBuffer(vbo);
            vbo = 0;
        }
    }
}
