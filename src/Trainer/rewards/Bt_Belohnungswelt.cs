using Trainer.Shell;

namespace Trainer.Rewards;

/// <summary>
/// The button into the reward world (command "gotoSchloss"). In variant 2 it stays in view on the overview and
/// takes clicks there only while a reward scene is shown, as the way back out of it.
/// </summary>
public sealed class Bt_Belohnungswelt : Buttons_Fkt
{
    public override void OnClick()
    {
        if (Zentrale.getZOK() == 2 && !Login.schlossClickable) return;
        base.OnClick();
    }

    public override bool IsOpaque(System.Numerics.Vector2 uv) =>
        (Zentrale.getZOK() != 2 || Login.schlossClickable) && base.IsOpaque(uv);
}
