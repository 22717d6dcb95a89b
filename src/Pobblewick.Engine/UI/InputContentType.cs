namespace Pobblewick.Engine.UI;

/// <summary>Which typed characters a text input accepts.</summary>
public enum InputContentType : byte
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one '-' in front.</summary>
    IntegerNumber,

    /// <summary>Digits and one '.', with one '-' in front.</summary>
    DecimalNumber,
}
