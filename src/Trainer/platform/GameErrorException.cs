namespace Trainer.Platform;

/// <summary>An error was logged (or an exception escaped game code) during a headless run and nobody expected it.</summary>
public sealed class GameErrorException(string message) : Exception(message);
