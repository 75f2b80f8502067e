using Ironshift.Engine;

namespace Ironshift.Game.Content.Models;

/// <summary>What one civilian variant wears; picked from the variant number.</summary>
internal sealed class CivilianLook
{
    public bool female, shortSleeves, skirt, cap;
    public Color skin, hair, shirt, trousers;
}
