namespace Pobblewick.Game.Meta;

/// <summary>The rows of the text table that say a level cannot be loaded.</summary>
public static class LevelCheckTexts
{
    public const int Start = 500;

    /// <summary>The start window's message.</summary>
    public const int StartWindowProblem = 500;

    /// <summary>The map notice's title.</summary>
    public const int NoticeTitle = 501;

    /// <summary>The map notice's explanation.</summary>
    public const int NoticeBody = 502;

    public const int NoticeOk = 503;

    /// <summary>The start window's second line.</summary>
    public const int StartWindowDetail = 504;

    /// <summary>One past the last row.</summary>
    public const int End = 505;
}
