using System.Collections;

namespace Trainer.Platform;

/// <summary>
/// A script step: called when its line is reached, with the rest of the line as argument. The returned
/// sequence is advanced once before each frame (each yield lets one frame pass; nested sequences are followed);
/// it may feed <see cref="Input"/> and throw <see cref="ScriptFailure"/>. Null means the step is already done.
/// </summary>
public delegate IEnumerator? ScriptStep(ScriptContext context, string argument);
