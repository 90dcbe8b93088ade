/*
 * Instantiates the character prefabs by their resource paths and inspects the resulting objects,
 * so these tests depend on the real assets and not on the plain sheets used elsewhere. Most checks
 * read the freshly built objects; only the forest animal is also played.
 */
using Trainer.Learning;
using Trainer.Platform;

namespace Trainer.Tests.Characters;

/// <summary>The figures' prefabs as the scenes place them: every sheet exists and every part is wired.</summary>
public sealed class PrefabTests : IDisposable
{
    private readonly CharacterWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("Affe", 7)]
    [InlineData("Papagei", 8)]
    [InlineData("Tiere", 3)]
    public void AMascotPrefabHasAllItsSheets(string prefab, int sheets)
    {
        var go = Resources.Instantiate("Prefabs/Characters/" + prefab)!;
        var figure = go.GetComponentInChildren<Actor>()!;
        Assert.Equal(sheets, figure.actorTextures.Count);
        // The count alone would not notice a missing picture, because a placeholder also fills a
        // place in the list.
        Assert.All(figure.actorTextures, static t => Assert.False(t!.isPlaceholder, t.name));
        // The figure must sit below the prefab's root, since moving and scaling a mascot act on
        // its parent.
        Assert.NotSame(go, figure.gameObject);
    }

    [Theory]
    [InlineData(0, "maus", 5)]
    [InlineData(3, "eule", 5)]
    [InlineData(5, "eichhoernchen", 6)]
    [InlineData(6, "pferd", 5)]
    public void AWordBoxPrefabHasItsLidAnimalCounterAndTappableParts(int id, string animal, int sheets)
    {
        var box = Resources.Instantiate("Prefabs/Characters/Kiste_" + id)!.GetComponent<Kiste_ZOK1>()!;
        Assert.Equal(id, box.id);
        Assert.NotNull(box.text);
        Assert.False(box.kiste!.actorTextures[0]!.isPlaceholder);
        Assert.Equal(sheets, box.tier!.actorTextures.Count);
        Assert.All(box.tier.actorTextures, static t => Assert.False(t!.isPlaceholder, t.name));
        Assert.Contains(animal, box.tier.actorTextures[0]!.name, StringComparison.Ordinal);
        // Sorted, because the order of the children does not matter.
        Assert.Equal(["kiste", "tier"], box.GetComponentsInChildren<Kiste_ZOK1_Teil>().Select(static p => p.fkt).Order());
        Assert.All(box.GetComponentsInChildren<Kiste_ZOK1_Teil>(), p => Assert.Same(box, p.kiste));
    }

    [Fact]
    public void TheForestAnimalLoadsTheSheetsOfItsForest()
    {
        // Entry 5 stands for the pony and must be set before the figure loads its sheets.
        global::Trainer.Data.Data.currAuswahl = [0, 5];
        var tiere = Resources.Instantiate("Prefabs/Characters/Tiere")!.GetComponentInChildren<Tiere_ZOK2>()!;
        world.Step(0.1f);

        tiere.playAnim(Tiere_ZOK2.anims.Idle, Tiere_ZOK2.sounds.T_Begruessung_0, 0);
        world.Step(0.1f);

        Assert.Equal(3, tiere.actorTextures.Count);
        var idle = Resources.LoadTexture("textures/Anims/pony/anims/2_idle@4x2x8");
        Assert.False(idle.isPlaceholder);
        // `Assert.Same` compares references, so this also relies on `LoadTexture` giving the same
        // object for the same path.
        Assert.Same(idle, tiere.actorTextures[2]);
        Assert.Same(idle, tiere.mat!.mainTexture);
        Assert.False(tiere.isPlaying);
    }
}
