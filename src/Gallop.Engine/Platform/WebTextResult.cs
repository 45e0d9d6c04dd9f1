namespace Gallop.Engine.Platform;

/// <summary>What a web text fetch gave: the text, or why there is none.</summary>
public sealed record WebTextResult
{
    private WebTextResult(WebTextFailure failure, string text, string message, int? statusCode)
    {
        Failure = failure;
        Text = text;
        Message = message;
        StatusCode = statusCode;
    }

    public bool Succeeded => Failure == WebTextFailure.None;

    public WebTextFailure Failure { get; }

    /// <summary>The received text; empty when the fetch failed.</summary>
    public string Text { get; }

    /// <summary>A short explanation for the log; empty on success.</summary>
    public string Message { get; }

    /// <summary>The HTTP status, when a reply arrived.</summary>
    public int? StatusCode { get; }

    public static WebTextResult Success(string text, int statusCode = 200) =>
        new(WebTextFailure.None, text ?? throw new ArgumentNullException(nameof(text)), "", statusCode);

    public static WebTextResult Failed(WebTextFailure failure, string message, int? statusCode = null)
    {
        if (failure == WebTextFailure.None)
        {
            throw new ArgumentException("A failed result needs a failure kind.", nameof(failure));
        }

        return new WebTextResult(failure, "", message, statusCode);
    }

    public override string ToString() =>
        Succeeded ? $"ok ({Text.Length} characters)" : $"{Failure}: {Message}";
}
