namespace Trainer.Data;

/// <summary>A record that is stored as one line of a word file (a practice word or a word family).</summary>
public interface IWortlistenEintrag
{
    /// <summary>The line written to the working copy.</summary>
    string getContentAsString();
}
