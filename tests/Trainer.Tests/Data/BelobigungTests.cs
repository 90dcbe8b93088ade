using Trainer.Shell;
using D = Trainer.Data.Data;

namespace Trainer.Tests.DataLayer;

public sealed class BelobigungTests
{
    [Theory]
    [InlineData(LernMenues.None, 10)]
    [InlineData(LernMenues.Shop, 40)]
    public void Points_after_three_purchases_and_the_ship(LernMenues edition, int left)
    {
        using var f = new DataFixture(1);
        Zentrale.currLernMenue = edition;
        var folder = f.NewPlayer("Anna");
        Assert.Equal(100, D.GetAvailablePoints());
        D.SetBelobigung("Steg");
        D.SetBelobigung("steg");
        D.SetBelobigung("Leuchtturm");
        D.SetBelobigung("Boot");
        // "Steg" and "steg" count as one purchase, so three are paid: 100 - 3 * 30 = 10, or 100 -
        // 3 * 20 = 40 in the shop edition.
        Assert.Equal(left, D.GetAvailablePoints());
        D.SetBelobigung(D.SchiffMarker);
        Assert.Equal(left, D.GetAvailablePoints());
        Assert.True(D.HasBelobigung("STEG"));
        Assert.True(D.HasBelobigung("schiff_im_wasser"));
        Assert.False(D.HasBelobigung("Turm"));
        // Read without running a frame first, so purchases must be on disk at once, in lower case
        // and in the order bought.
        Assert.Equal(DataFixture.Expected("steg", "leuchtturm", "boot", "schiff_im_wasser"), File.ReadAllBytes(folder + "belobigungen_zokIndex.dat"));
    }

    [Fact]
    public void Ship_marker_alone_leaves_every_point_and_buttons_learn_of_the_ship()
    {
        using var f = new DataFixture(2);
        var shipStates = new List<bool>();
        f.Belobigungen.auffrischen = shipStates.Add;
        var folder = f.NewPlayer("Anna");
        f.WriteFile(folder + "belobigungen_zokIndex.dat", "schiff_im_wasser");
        D.RightWords = 17;
        // Drops what the first login reported, so that only the reload below is measured.
        shipStates.Clear();
        Assert.True(D.setUserDataList("Anna", null));
        f.Frame();
        Assert.Equal([true], shipStates);
        Assert.Equal(17, D.GetAvailablePoints());
    }

    [Fact]
    public void Nothing_without_a_player_and_nothing_in_variant_3()
    {
        // The first fixture must be disposed before the second is built, as both set the same
        // static state.
        using (var f = new DataFixture(1))
        {
            Assert.False(D.HasBelobigung("steg"));
            D.SetBelobigung("steg");
            Assert.Empty(D.currUserBelobigungen);
        }
        using var g = new DataFixture(3);
        var calls = 0;
        g.Belobigungen.auffrischen = _ => calls++;
        D.SetBelobigungsButtons();
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Right_answers_earn_points_through_the_shell()
    {
        using var f = new DataFixture(1);
        var shipStates = new List<bool>();
        f.Belobigungen.auffrischen = shipStates.Add;
        f.NewPlayer("Anna");
        D.SetBelobigung("Steg");
        Login.checkSchlossBt(false, true, false, false);
        Login.checkSchlossBt(false, false, false, false);
        // The two answers add one point to the starting 100; the purchase costs 30, which leaves
        // 71.
        Assert.Equal(101, D.RightWords);
        Assert.Equal(71, Parts.Rewards.AvailablePoints);
        shipStates.Clear();
        Parts.Rewards.SetBelobigungsButtons();
        Assert.Equal([false], shipStates);
    }
}
