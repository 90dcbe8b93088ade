namespace Trainer.Shell;

/// <summary>The product variant of a main scene; used everywhere else as the number 1, 2 or 3.</summary>
public enum ZOKVariants
{
    ZOK1 = 0,
    ZOK2 = 1,
    ZOK3 = 2,
}
