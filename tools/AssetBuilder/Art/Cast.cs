/*
 * Builds one figure per animal entry in the constructor and hands them out by property, by
 * resource name or by box number. Catalogue.BuildAll makes a single instance and passes it to the
 * makers that draw animals, so a changed number here shows wherever that figure is used. The emoji
 * name given first to each figure also stands in Catalogue.RequiredEmoji, and a new animal needs
 * its name added there to be covered by that list.
 */
using SkiaSharp;

namespace AssetBuilder.Art;

/// <summary>The figures of the game and where each emoji has its mouth.</summary>
public sealed class Cast
{
    public Cast(Painter painter)
    {
        Monkey = new Figure("monkey", 11f, 13.6f, 4.4f, new SKColor(0xe3, 0x9d, 0x89)) { FacesLeft = true };
        Parrot = new Figure("parrot", 4.6f, 9.6f, 2.6f);
        // Monkey has to be assigned before this, because "affe" takes over the same object;
        // assigned later, the entry would hold null. Lookups are case-sensitive.
        Forest = new Dictionary<string, Figure>(StringComparer.Ordinal)
        {
            ["affe"] = Monkey,
            ["fuchs"] = new("fox", 16f, 23.2f, 3.6f, FeetY: 30.5f) { FacesLeft = false },
            ["dachs"] = new("badger", 3.2f, 21.2f, 2.4f),
            ["tiger"] = new("tiger", 3.4f, 16.8f, 2.8f),
            ["panter"] = new("leopard", 3.4f, 16.8f, 2.8f),
            ["schaefchen"] = new("ewe", 3.4f, 11.6f, 2.6f),
            ["pony"] = new("horse", 3f, 10.4f, 2.6f, FeetY: 30.5f),
            ["zebra"] = new("zebra", 3.2f, 9.8f, 2.4f),
            ["bambi"] = new("deer", 3.2f, 11.6f, 2.4f),
            ["kaninchen"] = new("rabbit", 3.8f, 17.6f, 2.6f, FeetY: 30.5f),
            ["elefant"] = new("elephant", 8.4f, 21.4f, 2.8f, FeetY: 29f),
        };
        Boxes =
        [
            ("maus", new Figure("mouse-face", 16f, 27.2f, 3.4f, FeetY: 29f) { FacesLeft = false }),
            ("igel", new Figure("hedgehog", 3.8f, 24.4f, 2.6f)),
            ("frosch", new Figure("frog", 16f, 18.6f, 6f, FeetY: 28.5f) { FacesLeft = false }),
            ("eule", new Figure("owl", 16f, 14.8f, 2.6f, FeetY: 30f) { FacesLeft = false }),
            ("hase", new Figure("rabbit-face", 16f, 24.6f, 3.6f, FeetY: 29.5f) { FacesLeft = false }),
            ("eichhoernchen", new Figure("chipmunk", 3.2f, 14f, 2.2f, FeetY: 30f)),
            ("pferd", new Figure("horse", 3f, 10.4f, 2.6f, FeetY: 30.5f)),
        ];
        // Index 6 is "pferd", the last of the seven entries, so inserting or reordering boxes
        // would turn the horse of the castle arrival into another animal.
        Horse = Boxes[6].figure;
        Bear = new Figure("teddy-bear", 16f, 13.4f, 3.2f, FeetY: 30f) { FacesLeft = false };
    }

    public Figure Monkey { get; }

    public Figure Parrot { get; }

    /// <summary>The animals of the vocabulary forest by their resource name.</summary>
    public IReadOnlyDictionary<string, Figure> Forest { get; }

    /// <summary>The animals of the seven word boxes, box 0 first.</summary>
    public (string name, Figure figure)[] Boxes { get; }

    public Figure Horse { get; }

    public Figure Bear { get; }

    public static readonly SKColor Gold = new(0xff, 0xc8, 0x2e);
}
