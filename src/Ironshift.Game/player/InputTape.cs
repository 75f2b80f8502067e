using System.Text;
using Ironshift.Engine.Hosting;
using Ironshift.Engine.Input;
using Ironshift.Game.Services;

namespace Ironshift.Game.Player;

/// <summary>
/// Per-frame input written to a file and read back (--record-input, --replay-input): each frame's
/// step time and everything the devices reported (keys held, pointer, wheel, pad, typed text, window
/// size and focus), and the soak's jumps to another scene. The head keeps what else the run hung
/// on: the seed, the wall-clock moment it started, the progress it started from and how it was
/// launched. Played back from the same start, a run repeats frame for frame.
/// </summary>
public static class InputTape
{
    public const uint Magic = 0x32544E49; // "INT2"
    private const uint OldMagic = 0x31544E49;

    /// <summary>What a run depends on besides its input.</summary>
    public struct Head
    {
        public int seed;
        /// <summary>The game's wall clock when the run began (UTC) and the local offset then.</summary>
        public DateTime startUtc;
        public TimeSpan utcOffset;
        /// <summary>The saved progress the run began with (<see cref="StateHash.OfProgress"/>).</summary>
        public ulong progress;
        /// <summary>The launch choices that change the run (scene, level, adverts ...), as text.</summary>
        public string launch;
    }

    /// <summary>A jump to another scene made by the soak in this frame (none when scene is null).</summary>
    public struct Jump
    {
        public string? scene;
        public int mode;
    }

    /// <summary>
    /// Pins what the game reads from outside its input for a recorded or replayed run: the wall
    /// clock runs from the tape's start with the host's stepped clock, and links go to no browser
    /// (its answer would come back at a moment of its own). <see cref="Unpin"/> gives both back.
    /// </summary>
    public static void Pin(in Head head, IClock clock)
    {
        DateTime startUtc = head.startUtc, startLocal = DateTime.SpecifyKind(head.startUtc + head.utcOffset, DateTimeKind.Local);
        GameClock.now = () => startLocal.AddSeconds(clock.Now);
        GameClock.utcNow = () => startUtc.AddSeconds(clock.Now);
        PlatformServices.launcher = static info => { Log.Info($"link: not opened in a recorded or replayed run ({string.Join(' ', info.ArgumentList)})"); return null; };
    }

    public static void Unpin()
    {
        GameClock.Reset();
        PlatformServices.launcher = static info => System.Diagnostics.Process.Start(info);
    }

    public static void Write(BinaryWriter w, float dt, InputFrame f, Jump jump = default)
    {
        w.Write(dt);
        var keys = f.keys;
        int held = 0;
        for (int i = 1; i < keys.Length; i++) if (keys[i]) held++;
        w.Write((byte)held);
        for (int i = 1; i < keys.Length; i++) if (keys[i]) w.Write((byte)i);
        w.Write(f.mousePosition.X); w.Write(f.mousePosition.Y);
        w.Write(f.mouseDelta.X); w.Write(f.mouseDelta.Y);
        w.Write(f.mouseWheel.X); w.Write(f.mouseWheel.Y);
        w.Write(f.gamepadConnected);
        w.Write((byte)f.gamepadAxes.Length);
        foreach (float a in f.gamepadAxes) w.Write(a);
        w.Write((ushort)f.screenWidth); w.Write((ushort)f.screenHeight);
        w.Write(f.focused);
        w.Write(f.text.ToString());
        w.Write(jump.scene != null);
        if (jump.scene != null) { w.Write(jump.scene); w.Write((byte)jump.mode); }
    }

    /// <summary>Reads one frame into <paramref name="f"/>; false at the end of the tape or on a damaged frame.</summary>
    public static bool TryRead(BinaryReader r, out float dt, InputFrame f) => TryRead(r, out dt, f, out _);

    public static bool TryRead(BinaryReader r, out float dt, InputFrame f, out Jump jump)
    {
        dt = 0f;
        jump = default;
        try
        {
            dt = r.ReadSingle();
            Array.Clear(f.keys);
            int held = r.ReadByte();
            for (int i = 0; i < held; i++) { int k = r.ReadByte(); if (k > 0 && k < f.keys.Length) f.keys[k] = true; }
            f.mousePosition = new Vector2(r.ReadSingle(), r.ReadSingle());
            f.mouseDelta = new Vector2(r.ReadSingle(), r.ReadSingle());
            f.mouseWheel = new Vector2(r.ReadSingle(), r.ReadSingle());
            f.gamepadConnected = r.ReadBoolean();
            int axes = r.ReadByte();
            for (int i = 0; i < axes; i++) { float a = r.ReadSingle(); if (i < f.gamepadAxes.Length) f.gamepadAxes[i] = a; }
            f.screenWidth = Math.Max(1, (int)r.ReadUInt16()); f.screenHeight = Math.Max(1, (int)r.ReadUInt16());
            f.focused = r.ReadBoolean();
            f.text.Clear().Append(r.ReadString());
            if (r.ReadBoolean()) { jump.scene = r.ReadString(); jump.mode = r.ReadByte(); }
            // A step time from a damaged tape would stall or jump the game.
            if (!float.IsFinite(dt) || dt <= 0f || dt > 1f) dt = 1f / 60f;
            return true;
        }
        catch (EndOfStreamException) { return false; }
        catch (IOException) { return false; }
    }

    /// <summary>Copies every field the tape keeps from one frame to another.</summary>
    public static void Copy(InputFrame from, InputFrame to)
    {
        Array.Copy(from.keys, to.keys, to.keys.Length);
        to.mousePosition = from.mousePosition; to.mouseDelta = from.mouseDelta; to.mouseWheel = from.mouseWheel;
        to.gamepadConnected = from.gamepadConnected;
        Array.Copy(from.gamepadAxes, to.gamepadAxes, to.gamepadAxes.Length);
        to.screenWidth = from.screenWidth; to.screenHeight = from.screenHeight;
        to.focused = from.focused;
        to.text.Clear().Append(from.text);
    }

    public static BinaryWriter Create(Stream s, in Head head)
    {
        var w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: false);
        w.Write(Magic); w.Write(head.seed);
        w.Write(head.startUtc.Ticks); w.Write(head.utcOffset.Ticks);
        w.Write(head.progress);
        w.Write(head.launch ?? "");
        return w;
    }

    /// <summary>Opens a tape; null (and the reason) when it is not one.</summary>
    public static BinaryReader? Open(Stream s, out Head head, out string error)
    {
        head = default; error = "";
        var r = new BinaryReader(s, Encoding.UTF8, leaveOpen: false);
        try
        {
            uint magic = r.ReadUInt32();
            if (magic != Magic)
            {
                error = magic == OldMagic ? "recorded by an older version of the game, which kept too little to repeat the run; record it again" : "not an input recording";
                r.Dispose();
                return null;
            }
            head.seed = r.ReadInt32();
            long start = r.ReadInt64(), offset = r.ReadInt64();
            if (start < DateTime.MinValue.Ticks || start > DateTime.MaxValue.Ticks || Math.Abs(offset) > TimeSpan.TicksPerDay)
            {
                error = "the recording's start time is damaged"; r.Dispose(); return null;
            }
            head.startUtc = new DateTime(start, DateTimeKind.Utc);
            head.utcOffset = new TimeSpan(offset);
            head.progress = r.ReadUInt64();
            head.launch = r.ReadString();
            return r;
        }
        catch (EndOfStreamException) { error = "the file is empty or cut short"; r.Dispose(); return null; }
        catch (IOException ex) { error = $"the file cannot be read ({ex.Message})"; r.Dispose(); return null; }
    }
}
