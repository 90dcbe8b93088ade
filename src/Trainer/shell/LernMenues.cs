namespace Trainer.Shell;

/// <summary>Learning-menu editions: each selects a menu index and a handbook page.</summary>
public enum LernMenues
{
    None = 0,
    Shop = 1,
    Test = 2,
    Shop_GrundWS = 3,
    Shop_RegelWS = 4,
    Shop_schwierigeW = 5,
}
