namespace Paddock.Engine.Storage;

/// <summary>The progress store cannot be opened or used; the message names the file or directory.</summary>
public sealed class StoreException : Exception
{
    public StoreException()
    {
    }

    public StoreException(string message)
        : base(message)
    {
    }

    public StoreException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
