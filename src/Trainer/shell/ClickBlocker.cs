using System.Numerics;
using Trainer.Platform;

namespace Trainer.Shell;

/// <summary>Catches the pointer ray without doing anything, so nothing behind the message panel's veil can be clicked.</summary>
public sealed class ClickBlocker : Component, IClickTarget
{
    public bool IsOpaque(Vector2 uv) => true;

    public void OnClick() { }
}
