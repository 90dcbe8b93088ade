/*
 * Gives SceneProbe an enum field whose default, Eins, differs from the tested Zwei.
 */
namespace Trainer.Tests.Platform;

public enum ProbeMode { Eins, Zwei }
