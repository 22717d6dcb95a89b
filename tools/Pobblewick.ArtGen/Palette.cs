using SkiaSharp;

namespace Pobblewick.ArtGen;

/// <summary>Every colour of the art, in one place. docs/style.md lists the same values.</summary>
public static class Palette
{
    // The six bubble colours, by colour number. Hue and lightness both differ, so the set also reads
    // in grey; each bubble carries its own symbol on top of that.
    public static readonly SKColor[] Bubble =
    [
        new(0xE8, 0x34, 0x3E), // 0 red, heart
        new(0xFF, 0xB8, 0x1C), // 1 sunflower yellow, star
        new(0x3C, 0xC2, 0x4A), // 2 green, leaf
        new(0x27, 0x7C, 0xF0), // 3 blue, drop
        new(0x8B, 0x4D, 0xE0), // 4 purple, moon
        new(0xFF, 0x74, 0xC4), // 5 pink, diamond
    ];

    public static readonly string[] BubbleNames = ["red", "yellow", "green", "blue", "purple", "pink"];

    // Tints for pop particles and score labels: the bubble colours, nudged brighter so they glow on the sky.
    public static readonly SKColor[] Tint =
    [
        new(0xFF, 0x4A, 0x52),
        new(0xFF, 0xC8, 0x2E),
        new(0x4E, 0xD8, 0x5A),
        new(0x3E, 0x94, 0xFF),
        new(0xA5, 0x66, 0xF5),
        new(0xFF, 0x86, 0xD0),
    ];

    public static readonly SKColor Gray = new(0xA4, 0xAC, 0xBE);

    // Interface.
    public static readonly SKColor Ink = new(0x2B, 0x37, 0x6E);        // outlines of glyphs and text
    public static readonly SKColor Frame = new(0x3F, 0x5F, 0xD0);      // window frames
    public static readonly SKColor FrameDark = new(0x2A, 0x3C, 0x96);
    public static readonly SKColor Cream = new(0xFF, 0xF7, 0xE8);      // window bodies
    public static readonly SKColor CreamDark = new(0xF6, 0xE2, 0xC0);
    public static readonly SKColor Ribbon = new(0xFF, 0x5C, 0x7C);
    public static readonly SKColor Gold = new(0xFF, 0xC9, 0x2A);
    public static readonly SKColor GoldDark = new(0xE0, 0x8A, 0x00);

    public static readonly SKColor ButtonGreen = new(0x4C, 0xC8, 0x3C);
    public static readonly SKColor ButtonBlue = new(0x2E, 0x9B, 0xF5);
    public static readonly SKColor ButtonOrange = new(0xFF, 0x9A, 0x1E);
    public static readonly SKColor ButtonRed = new(0xF0, 0x44, 0x4C);
    public static readonly SKColor ButtonGray = new(0xA8, 0xAF, 0xC0);

    // Difficulty: normal, hard, very hard, super hard.
    public static readonly SKColor[] Difficulty =
    [
        new(0x3C, 0xC2, 0x4A),
        new(0xFF, 0x8A, 0x1A),
        new(0xEE, 0x32, 0x3C),
        new(0x9A, 0x3C, 0xE8),
    ];

    // Skies.
    public static readonly SKColor SkyTop = new(0x7F, 0xC8, 0xFF);
    public static readonly SKColor SkyBottom = new(0xE6, 0xF5, 0xFF);
    public static readonly SKColor MapA = new(0xB9, 0xE6, 0xFF);
    public static readonly SKColor MapB = new(0xD6, 0xF0, 0xD8);
}
