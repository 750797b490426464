namespace Viscera.Desktop.Sdl;

/// <summary>
/// Small finger ids shared by touchscreens and the mouse: each new finger takes the smallest
/// free id, as phones number their touches, and keeps it until it lifts.
/// </summary>
sealed class FingerIds
{
    ulong used;

    public int Take()
    {
        for (int id = 0; id < 64; id++)
        {
            ulong bit = 1UL << id;
            if ((used & bit) != 0) continue;
            used |= bit;
            return id;
        }
        // More than 64 fingers at once: share the last id rather than fail.
        return 63;
    }

    public void Release(int id)
    {
        if (id is >= 0 and < 64) used &= ~(1UL << id);
    }
}
