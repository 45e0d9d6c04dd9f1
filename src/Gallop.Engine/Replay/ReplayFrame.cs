using Gallop.Engine.Core;

namespace Gallop.Engine.Replay;

/// <summary>
/// What reached a world from outside in one frame: the real frame time and the input as the host
/// wrote it. A frame is stored as the changes against the one before (see <see cref="Write"/>), so
/// a steady frame costs nothing and a run of them one byte.
/// </summary>
internal struct ReplayFrame
{
    // Frame header bits; a header with RunBit set stands for (low 7 bits) frames with no change.
    private const byte DeltaUnits = 0x01, DeltaRaw = 0x02, PointerStep = 0x04, PointerRaw = 0x08, PointerDown = 0x10, KeysToggled = 0x20, Screen = 0x40;
    public const byte RunBit = 0x80;
    public const int MaxRun = 0x7F;

    /// <summary>Frame times are carried in tenths of a millisecond when they are whole ones (the window's are).</summary>
    public const double UnitsPerSecond = 10000.0;

    // A pointer dragged far off the window still reads within this many pixels; no density is higher.
    private const float MaxPointer = 1_000_000f;
    private const float MaxDpi = 10_000f;

    public float Delta;
    public int DeltaTenths;
    public float PointerX;
    public float PointerY;
    public bool Down;
    // One bit a key: wider than 64 bits, as the gamepad's keys follow the keyboard's.
    public UInt128 Keys;
    public bool Focus;
    public int Width;
    public int Height;
    public float Dpi;

    /// <summary>Platform callbacks run in the frame before: where the outside answered.</summary>
    public int Callbacks;

    public static ReplayFrame Initial(int width, int height) => new()
    {
        Delta = float.NaN,
        Focus = true,
        Width = width,
        Height = height,
        Dpi = 96f,
    };

    /// <summary>The input fields as the host left them in <paramref name="input"/>.</summary>
    public void Capture(float delta, InputState input)
    {
        Delta = delta;
        PointerX = input.PointerPosition.X;
        PointerY = input.PointerPosition.Y;
        Down = input.PointerHeld;
        UInt128 keys = 0;
        for (var i = 1; i < (int)KeyCode.Count; i++)
        {
            if (input.GetKey((KeyCode)i))
            {
                keys |= UInt128.One << i;
            }
        }

        Keys = keys;
        Focus = input.HasFocus;
        Width = input.ScreenWidth;
        Height = input.ScreenHeight;
        Dpi = input.Dpi;
    }

    /// <summary>Writes the frame into the input state exactly as the host did.</summary>
    public readonly void Apply(InputState input)
    {
        input.SetScreenSize(Width, Height);
        input.Dpi = Dpi;
        input.SetFocus(Focus);
        input.SetPointer(new System.Numerics.Vector2(PointerX, PointerY), Down);
        for (var i = 1; i < (int)KeyCode.Count; i++)
        {
            input.SetKey((KeyCode)i, (Keys & (UInt128.One << i)) != 0);
        }
    }

    public readonly bool SameAs(in ReplayFrame last) =>
        BitConverter.SingleToUInt32Bits(Delta) == BitConverter.SingleToUInt32Bits(last.Delta)
        && BitConverter.SingleToUInt32Bits(PointerX) == BitConverter.SingleToUInt32Bits(last.PointerX)
        && BitConverter.SingleToUInt32Bits(PointerY) == BitConverter.SingleToUInt32Bits(last.PointerY)
        && Down == last.Down && Keys == last.Keys && !ScreenChanged(last);

    /// <summary>Writes this frame as its changes against <paramref name="last"/> (which must differ).</summary>
    public void Write(ReplayBytes to, in ReplayFrame last)
    {
        byte header = Down ? PointerDown : (byte)0;
        var deltaChanged = BitConverter.SingleToUInt32Bits(Delta) != BitConverter.SingleToUInt32Bits(last.Delta);
        var tenths = (int)Math.Round(Delta * UnitsPerSecond);
        var whole = Delta >= 0f && Delta < 1000f && (float)(tenths / UnitsPerSecond) == Delta;
        DeltaTenths = last.DeltaTenths;
        if (deltaChanged)
        {
            header |= whole ? DeltaUnits : DeltaRaw;
        }

        var moved = BitConverter.SingleToUInt32Bits(PointerX) != BitConverter.SingleToUInt32Bits(last.PointerX)
            || BitConverter.SingleToUInt32Bits(PointerY) != BitConverter.SingleToUInt32Bits(last.PointerY);
        var integral = IsWhole(PointerX) && IsWhole(PointerY) && IsWhole(last.PointerX) && IsWhole(last.PointerY);
        if (moved)
        {
            header |= integral ? PointerStep : PointerRaw;
        }

        var toggled = Keys ^ last.Keys;
        if (toggled != 0)
        {
            header |= KeysToggled;
        }

        var screen = ScreenChanged(last);
        if (screen)
        {
            header |= Screen;
        }

        to.Byte(header);
        if (deltaChanged && whole)
        {
            to.VarInt(tenths - last.DeltaTenths);
            DeltaTenths = tenths;
        }
        else if (deltaChanged)
        {
            to.Float(Delta);
        }

        if (moved && integral)
        {
            to.VarInt((long)PointerX - (long)last.PointerX);
            to.VarInt((long)PointerY - (long)last.PointerY);
        }
        else if (moved)
        {
            to.Float(PointerX);
            to.Float(PointerY);
        }

        if (toggled != 0)
        {
            to.Byte((byte)UInt128.PopCount(toggled));
            for (var bits = toggled; bits != 0; bits &= bits - 1)
            {
                to.Byte((byte)UInt128.TrailingZeroCount(bits));
            }
        }

        if (screen)
        {
            to.Byte(Focus ? (byte)1 : (byte)0);
            to.VarUInt((ulong)Width);
            to.VarUInt((ulong)Height);
            to.Float(Dpi);
            to.VarUInt((ulong)Callbacks);
        }
    }

    /// <summary>
    /// Reads a frame header that is not a run of empty frames, and what follows it, on top of the
    /// last frame. Every value must be one a host can give: a time that is a time, a pointer on or
    /// near a screen, a screen of sane size.
    /// </summary>
    public void Read(ref ReplayReader from, byte header)
    {
        Down = (header & PointerDown) != 0;
        if ((header & DeltaUnits) != 0)
        {
            var tenths = (long)from.Int(-10_000_000, 10_000_000) + DeltaTenths;
            if (tenths is < 0 or > 10_000_000)
            {
                throw Damaged("a frame time is out of range");
            }

            DeltaTenths = (int)tenths;
            Delta = (float)(DeltaTenths / UnitsPerSecond);
        }
        else if ((header & DeltaRaw) != 0)
        {
            Delta = from.Float();
        }

        if ((header & PointerStep) != 0)
        {
            PointerX = (float)((long)PointerX + from.Int(-1_000_000, 1_000_000));
            PointerY = (float)((long)PointerY + from.Int(-1_000_000, 1_000_000));
        }
        else if ((header & PointerRaw) != 0)
        {
            PointerX = from.Float();
            PointerY = from.Float();
        }

        if ((header & KeysToggled) != 0)
        {
            var count = from.Byte();
            for (var i = 0; i < count; i++)
            {
                var key = from.Byte();
                if (key == 0 || key >= (int)KeyCode.Count)
                {
                    throw Damaged("an unknown key");
                }

                Keys ^= UInt128.One << key;
            }
        }

        if ((header & Screen) != 0)
        {
            Focus = from.Byte() != 0;
            Width = from.UInt(0, RecordedRun.MaxScreenSize);
            Height = from.UInt(0, RecordedRun.MaxScreenSize);
            Dpi = from.Float();
            Callbacks = from.UInt(0, 1_000_000);
        }

        // NaN fails every comparison, so each check is written to pass only a number in range.
        if (!(Delta >= 0f && Delta <= RecordedRun.MaxFrameSeconds))
        {
            throw Damaged("a frame time is out of range");
        }

        if (!(MathF.Abs(PointerX) <= MaxPointer && MathF.Abs(PointerY) <= MaxPointer))
        {
            throw Damaged("the pointer is off any screen");
        }

        if (!(Dpi >= 0f && Dpi <= MaxDpi))
        {
            throw Damaged("the screen's density is out of range");
        }
    }

    private static ReplayFileException Damaged(string what) => new($"The replay file is damaged ({what}).");

    private readonly bool ScreenChanged(in ReplayFrame last) =>
        Focus != last.Focus || Callbacks != last.Callbacks || Width != last.Width || Height != last.Height
        || BitConverter.SingleToUInt32Bits(Dpi) != BitConverter.SingleToUInt32Bits(last.Dpi);

    private static bool IsWhole(float v) => v == MathF.Round(v) && MathF.Abs(v) < 1_000_000f;
}
