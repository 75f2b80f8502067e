using System.Text;
using Ironshift.Engine.Input;

namespace Ironshift.Game.Player;

/// <summary>
/// Per-frame input written to a file and read back (--record-input, --replay-input): each frame's
/// step time and everything the devices reported (keys held, pointer, wheel, pad, typed text, window
/// size and focus). Played back with the same seed, a run repeats frame for frame.
/// </summary>
public static class InputTape
{
    public const uint Magic = 0x31544E49; // "INT1"

    public static void Write(BinaryWriter w, float dt, InputFrame f)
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
    }

    /// <summary>Reads one frame into <paramref name="f"/>; false at the end of the tape or on a damaged frame.</summary>
    public static bool TryRead(BinaryReader r, out float dt, InputFrame f)
    {
        dt = 0f;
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

    public static BinaryWriter Create(Stream s, int seed)
    {
        var w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: false);
        w.Write(Magic); w.Write(seed);
        return w;
    }

    /// <summary>Opens a tape; null (and the reason) when it is not one.</summary>
    public static BinaryReader? Open(Stream s, out int seed, out string error)
    {
        seed = 0; error = "";
        var r = new BinaryReader(s, Encoding.UTF8, leaveOpen: false);
        try
        {
            if (r.ReadUInt32() != Magic) { error = "not an input recording"; r.Dispose(); return null; }
            seed = r.ReadInt32();
            return r;
        }
        catch (EndOfStreamException) { error = "the file is empty or cut short"; r.Dispose(); return null; }
    }
}
