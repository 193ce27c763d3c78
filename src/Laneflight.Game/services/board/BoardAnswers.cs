using System.Net;
using System.Net.Http.Headers;

namespace Laneflight.Game.Services.Board;

/// <summary>How the client reads the board's answers: what a run's answer means, and how long a "wait" asks for.</summary>
public static class BoardAnswers
{
    /// <summary>The codes the board puts beside a refusal the client acts on.</summary>
    public const string UnknownPlayerCode = "unknown-player";

    public const string KeyRegisteredCode = "key-registered";
    public const string SubmittedBeforeCode = "submitted-before";

    /// <summary>The longest wait a board may ask for; a longer one (or a date far off) is cut to this.</summary>
    public static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(15);

    /// <summary>What the answer <paramref name="status"/> (with its <paramref name="code"/> and line) to a submitted run means.</summary>
    public static BoardRunAnswer OfRun(HttpStatusCode status, string? code, string? error)
    {
        if (status == HttpStatusCode.Accepted) return BoardRunAnswer.Taken;
        if (status == HttpStatusCode.Conflict && (code == SubmittedBeforeCode || (code is null && error is not null && error.Contains("submitted before", StringComparison.Ordinal))))
            return BoardRunAnswer.Taken;
        if (status == HttpStatusCode.NotFound) return BoardRunAnswer.UnknownPlayer;
        int n = (int)status;
        // Only the board's own 4xx are verdicts; a 408 or 429 asks for later, and so does anything that is not a 4xx.
        if (status is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests || n < 400 || n >= 500) return BoardRunAnswer.Later;
        return BoardRunAnswer.Refused;
    }

    /// <summary>The wait a Retry-After header asks for, from 1 s to <see cref="LongestWait"/>; null when there is none.</summary>
    public static TimeSpan? RetryAfter(RetryConditionHeaderValue? header, DateTimeOffset now)
    {
        TimeSpan? asked = header?.Delta ?? (header?.Date is { } date ? date - now : null);
        if (asked is not { } wait) return null;
        if (wait < TimeSpan.FromSeconds(1)) return TimeSpan.FromSeconds(1);
        return wait > LongestWait ? LongestWait : wait;
    }
}
