using MazeHunters.Engine;
using Raylib_cs;

namespace MazeHunters.Desktop;

/// <summary>One clip uploaded once as a raylib sound, plus aliases that share its samples so the same
/// clip can sound several times at once (rapid gun shots). When every slot is busy the oldest play is
/// cut short: a burst of overlapping copies past that point is inaudible anyway.</summary>
internal sealed unsafe class SoundAliasPool : IDisposable
{
    private readonly Sound[] slots;
    private readonly int[] owners;
    private readonly long[] started;
    private int count;
    private long playCounter;

    public SoundAliasPool(AudioClip clip, int capacity)
    {
        slots = new Sound[capacity];
        owners = new int[capacity];
        started = new long[capacity];
        if (clip.FrameCount == 0) return;
        fixed (short* samples = clip.Samples)
        {
            // raylib copies the samples into its own buffer, so pinning for the call is enough.
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            slots[0] = Raylib.LoadSoundFromWave(wave);
        }
        if (Raylib.IsSoundValid(slots[0])) count = 1;
    }

    public bool IsValid => count > 0;

    /// <summary>Takes a slot for the voice: a free one, a new alias, or the one playing longest.</summary>
    public int Acquire(int voiceId)
    {
        int slot = -1;
        for (int i = 0; i < count && slot < 0; i++) if (owners[i] == 0) slot = i;
        if (slot < 0 && count < slots.Length)
        {
            slots[count] = Raylib.LoadSoundAlias(slots[0]);
            slot = count++;
        }
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < count; i++) if (started[i] < started[slot]) slot = i;
            Raylib.StopSound(slots[slot]);
        }
        owners[slot] = voiceId;
        started[slot] = ++playCounter;
        return slot;
    }

    /// <summary>The slot's sound while the voice still owns it; a voice whose slot was taken over has none.</summary>
    public bool TryGet(int slot, int voiceId, out Sound sound)
    {
        sound = slots[slot];
        return owners[slot] == voiceId;
    }

    public void Release(int slot, int voiceId)
    {
        if (owners[slot] != voiceId) return;
        Raylib.StopSound(slots[slot]);
        owners[slot] = 0;
    }

    public void Dispose()
    {
        for (int i = count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(slots[i]);
        if (count > 0) Raylib.UnloadSound(slots[0]);
        count = 0;
    }
}
