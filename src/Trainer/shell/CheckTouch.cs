using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Start-scene router: goes on to the variant selection of the platform.</summary>
public sealed class CheckTouch : Component
{
    protected override void Start() =>
        Engine.current?.scenes.LoadScene(SceneList.byNumber[Application.isMobilePlatform ? 2 : 1]);
}
