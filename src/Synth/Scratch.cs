using System.Buffers;
using System.Runtime.InteropServices;

namespace FoamyFriends.Synth;

/// <summary>
/// Buffers for a sound made whole in floats and then kept in another form (16-bit samples). An
/// effect of a second or more is larger than the collector's large-object size, and a managed
/// array for each one, thrown away at once, sets off a full collection every few effects. These
/// are native memory instead, so the collector never sees them: a thread rents what it needs
/// while it makes one sound and frees it all with <see cref="ReturnAll"/>.
/// </summary>
public static class Scratch
{
    [ThreadStatic]
    static List<NativeBuffer>? t_Rented;

    /// <summary>A zeroed span of <paramref name="length"/> samples, valid until this thread's <see cref="ReturnAll"/>.</summary>
    public static Span<float> Rent(int length) => RentMemory(length).Span;

    /// <summary>As <see cref="Rent"/>, as memory a class can hold (a song placed into it).</summary>
    public static Memory<float> RentMemory(int length)
    {
        var buffer = new NativeBuffer(length);
        (t_Rented ??= new List<NativeBuffer>()).Add(buffer);
        return buffer.Memory;
    }

    /// <summary>Frees everything this thread rented; spans of it must not be used after.</summary>
    public static void ReturnAll()
    {
        var rented = t_Rented;
        if (rented == null)
        {
            return;
        }
        foreach (var buffer in rented)
        {
            ((IDisposable)buffer).Dispose();
        }
        rented.Clear();
    }

    sealed unsafe class NativeBuffer : MemoryManager<float>
    {
        float* m_Data;
        readonly int m_Length;

        public NativeBuffer(int length)
        {
            m_Length = Math.Max(0, length);
            m_Data = (float*)NativeMemory.AllocZeroed((nuint)m_Length, sizeof(float));
        }

        public override Span<float> GetSpan() =>
            m_Data == null ? throw new ObjectDisposedException(nameof(Scratch)) : new Span<float>(m_Data, m_Length);

        public override MemoryHandle Pin(int elementIndex = 0) => new(m_Data + elementIndex);

        public override void Unpin()
        {
        }

        protected override void Dispose(bool disposing)
        {
            NativeMemory.Free(m_Data);
            m_Data = null;
        }
    }
}
