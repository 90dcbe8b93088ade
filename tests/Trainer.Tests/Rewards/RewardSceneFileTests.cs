using Trainer.Learning;
using Trainer.Rewards;
using Trainer.Shell;
using Trainer.Tests.Interaction;
using Trainer.Tests.Spine;

namespace Trainer.Tests.Rewards;

/// <summary>Every built-in reward scene loads next to its variant's main scene and has what the framework needs.</summary>
public sealed class RewardSceneFileTests
{
    public static TheoryData<int, string> SceneFiles()
    {
        var data = new TheoryData<int, string>();
        foreach (var v in new[] { 1, 2 })
            foreach (var f in Directory.GetFiles(Path.Combine(SpineWorld.RepoRoot, "assets", "scenes", $"ZOK{v}_Belobigungen"), "*.json"))
                data.Add(v, Path.GetFileNameWithoutExtension(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void A_reward_scene_loads_with_its_script_its_character_and_its_sounds(int variant, string name)
    {
        using var w = new LoginWorld(variant);
        try
        {
            var scene = w.host.LoadScene(Scene_abstract_ZOK12.SceneFolder(variant) + name, additive: true);
            var root = Assert.Single(scene.rootObjects);
            Assert.Equal("Game", root.name);
            var script = root.GetComponent<Scene_abstract_ZOK12>();
            Assert.NotNull(script);
            // The bear's house and its inside keep the scene names the pond and the door lead to.
            Assert.Equal(name switch { "baer_haus" => "Scene_baer_haus", "haus_innen" => "Scene_baer_innen", _ => name }, script!.GetType().Name);
            Assert.NotEmpty(root.GetComponentsInChildren<Actor>(true));
            w.host.StepSeconds(0.5f);
            // The greetings name recorded clips of the main character.
            Assert.All(script.begruessung_ind, n => Assert.True(Parts.Sounds.Clip(Zentrale.ConvertSoundName(script.soundRscString + n)) is not null, $"{name}: no sound {script.soundRscString}{n}"));
        }
        finally
        {
            BelohnungsModul.ResetGlobals();
        }
    }
}
