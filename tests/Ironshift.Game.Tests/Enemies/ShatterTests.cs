/*
 * Breaks a crate and then an oil drum, and checks that MeshShatter throws a fixed number of
 * pieces, clears them after their life and uses them again. The child count of the shared instance
 * shows whether new pieces were built.
 */
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;

namespace Ironshift.Game.Tests.Enemies;

public sealed class ShatterTests
{
    [Fact]
    public void A_shot_crate_breaks_once_into_pieces_that_fall_fade_and_are_reused()
    {
        using var f = new EnemyFixture(GameModes.Career);
        var crate = SceneObject.Instantiate(EnemyTemplates.Crate, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        f.world.Step();
        Assert.True(crate.activeSelf);
        // The damage goes by message, so the crate breaks the way a shot would break it.
        crate.SendMessageUpwards(DamageMessages.Damage, 30f);
        Assert.False(crate.activeSelf);
        var shatter = MeshShatter.instance!;
        Assert.Equal(MeshShatter.PiecesPerBreak, shatter.livePieces);
        f.StepFor(1f);
        // The second enabling is no transition: nothing more breaks.
        crate.GetComponent<GlassDestroyScript>()!.ObjEnabler();
        Assert.Equal(MeshShatter.PiecesPerBreak, shatter.livePieces);
        f.StepFor(MeshShatter.PieceLife);
        Assert.Equal(0, shatter.livePieces);

        // Taken after the first break has ended, so the pieces already exist as children and the
        // drum must add none.
        int children = shatter.transform.childCount;
        var drum = SceneObject.Instantiate(EnemyTemplates.OilDrum, new Vector3(-5f, 0f, 5f), Quaternion.Identity);
        f.world.Step();
        drum.GetComponent<GlassDestroyScript>()!.ObjEnabler();
        Assert.Equal(children, shatter.transform.childCount); // the same pieces fly again
    }
}
