namespace Stackyard.Game.Content;

/// <summary>A content file is missing, unreadable or holds a value of the wrong kind. The message is one line naming the file and the field or line.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }

    public ContentException(string message, Exception inner) : base(message, inner) { }
}
