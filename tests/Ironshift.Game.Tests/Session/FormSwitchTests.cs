using Ironshift.Engine.Input;
using Ironshift.Game.Enemies;
using Ironshift.Game.Foundation;
using Ironshift.Game.Scenes;
using Ironshift.Game.Session;
using Ironshift.Game.Tests.Scenes;

namespace Ironshift.Game.Tests.Session;

/// <summary>The form switches of the real gameplay scene, driven as the player drives them.</summary>
public sealed class FormSwitchTests
{
    private sealed class Level : IDisposable
    {
        public readonly GameTestWorld world = new();
        public readonly ScriptedInputBackend keys = new();
        public readonly GamePlayScene.Parts parts;
        public GameManager gm => parts.session;

        public Level(int mode = GameModes.Career, int level = 2)
        {
            world.host.GetSystem<InputSystem>().backend = keys;
            parts = GamePlayScenes.Load(world, mode, level);
            world.Step(2);
            gm.Landing_Instrction_off();
            world.Step(2);
        }

        public void Tap(KeyCode key)
        {
            keys.Tap(key);
            world.Step(2);
        }

        public void Dispose() => world.Dispose();
    }

    [Fact]
    public void TheTransformKeyShowsTheFormButtonsAndANumberKeyPicksAForm()
    {
        using var l = new Level();
        var gm = l.gm;
        var view = gm.buttonsContainer!.GetComponent<FormButtons>()!;
        Assert.True(gm.transformBtn!.activeInHierarchy);
        Assert.False(view.open);

        l.Tap(KeyCode.T);
        Assert.True(view.open);
        Assert.False(gm.transformBtn.activeSelf);

        l.Tap(KeyCode.Alpha1);
        Assert.Same(gm._carPlayer, gm.activePlayer);
        Assert.True(gm._carCanvas!.activeSelf);
        Assert.True(gm._carCamera!.activeSelf);
    }
}
