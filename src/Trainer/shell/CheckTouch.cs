using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Start-scene router: goes on to the variant selection of the platform.</summary>
public sealed class CheckTouch : Component
{
    protected override void Start()
    {
        var scene = SceneList.byNumber[Application.isMobilePlatform ? 2 : 1];
        Engine.current?.RunAtEndOfFrame(() => Engine.current?.scenes.LoadScene(scene));
    }
}
