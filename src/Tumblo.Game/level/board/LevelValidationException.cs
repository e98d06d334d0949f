namespace Tumblo.Game;

/// <summary>A level file that cannot be played, with every mistake found in it.</summary>
public sealed class LevelValidationException : Exception
{
    public LevelValidationException(IReadOnlyList<LevelError> errors)
        : base(Describe(errors))
    {
        Errors = errors;
    }

    /// <summary>A file that could not be read at all: the system's exception is kept for what the player is told.</summary>
    public LevelValidationException(IReadOnlyList<LevelError> errors, Exception cause)
        : base(Describe(errors), cause)
    {
        Errors = errors;
    }

    public IReadOnlyList<LevelError> Errors { get; }

    /// <summary>The first mistake; a file is reported with at least one.</summary>
    public LevelError First => Errors[0];

    private static string Describe(IReadOnlyList<LevelError> errors)
    {
        if (errors.Count == 0) throw new ArgumentException("A validation error needs at least one mistake.", nameof(errors));
        return errors.Count == 1
            ? errors[0].ToString()
            : $"{errors[0]} (and {errors.Count - 1} more: {string.Join("; ", errors.Skip(1))})";
    }
}
