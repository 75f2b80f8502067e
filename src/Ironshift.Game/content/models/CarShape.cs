using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

/// <summary>
/// The measurements of a road car in side view, in metres (Z forward, car centred on its length):
/// a lower body whose top runs from the nose line to the tail line, a cabin sitting on it, and
/// the wheels. Everything else on a car is decoration added by the library.
/// </summary>
internal sealed class CarShape
{
    public string key = "Car";
    public float length = 4.5f, width = 1.85f, clearance = 0.2f;
    public float noseHeight = 0.68f, beltFront = 0.86f, beltRear = 0.94f, tailHeight = 0.9f;
    public float noseInset = 0.3f, tailInset = 0.12f;
    public float cabinRear = -1.3f, cabinFront = 0.85f, cabinTopRear = -0.85f, cabinTopFront = 0.4f;
    public float roofHeight = 1.45f, cabinWidth = 0.9f, cabinTopWidth = 0.74f;
    public float wheelRadius = 0.34f, wheelWidth = 0.26f, frontAxle = 1.4f, rearAxle = -1.4f;
    /// <summary>Dark blocks behind the wheels that read as arches; off for lifted trucks.</summary>
    public bool wheelArches = true;
    public Color paint = Palette.CarPaint[0];
    public Color bumper = new(0.16f, 0.16f, 0.17f);
}
