using System;
using System.Collections.Generic;

namespace Hexbrick.Content.LevelFiles;

/// <summary>A level or catalogue file that cannot be used; every problem names the file, the element and the field.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, IReadOnlyList<string> problems)
        : base(string.Join(Environment.NewLine, problems))
    {
        File = file;
        Problems = problems;
    }

    public LevelFileException()
        : this("", Array.Empty<string>())
    {
    }

    public LevelFileException(string message)
        : this("", new[] { message })
    {
    }

    public LevelFileException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = "";
        Problems = new[] { message };
    }

    /// <summary>The file as the messages name it.</summary>
    public string File { get; }

    public IReadOnlyList<string> Problems { get; }
}
