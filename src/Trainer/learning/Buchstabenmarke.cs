namespace Trainer.Learning;

/// <summary>
/// One step of the alignment of an attempt with the right word: the attempt's letter (none when it is missing),
/// the word's letter (none when the attempt's letter is extra) and how they compare.
/// </summary>
public readonly record struct Buchstabenmarke(char? versuch, char? wort, Markierung art);
