/*
 * Holds the shared colours the interface builders paint with, as red, green, blue and an optional
 * alpha between 0 and 1. UiKit.Button takes a button's lower edge from the colour it is given, at
 * three quarters of each colour channel, so changing Go or Retry here moves that edge too.
 */
using Engine.Rendering;

namespace Game.UI;

/// <summary>The interface's flat, bright colours.</summary>
public static class UiPalette
{
    public static readonly Color Ink = new(0.18f, 0.2f, 0.33f);
    public static readonly Color InkSoft = new(0.45f, 0.48f, 0.6f);
    public static readonly Color Card = new(1f, 1f, 1f);
    public static readonly Color CardShade = new(0.9f, 0.92f, 0.97f);
    public static readonly Color Shadow = new(0.1f, 0.12f, 0.25f, 0.25f);
    /// <summary>
    /// At 0.45 alpha the race still shows through behind dialogs and tutorial hints.
    /// </summary>
    public static readonly Color Dim = new(0.08f, 0.1f, 0.22f, 0.45f);
    public static readonly Color Go = new(0.3f, 0.82f, 0.42f);
    public static readonly Color Retry = new(0.25f, 0.62f, 0.98f);
    public static readonly Color Play = new(1f, 0.62f, 0.15f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Coin = new(1f, 0.78f, 0.1f);
    public static readonly Color Fill = new(1f, 0.55f, 0.2f);
    public static readonly Color Swipe = new(0.35f, 0.85f, 0.95f);
    public static readonly Color Track = new(0.12f, 0.16f, 0.35f, 0.3f);
    public static readonly Color Refused = new(1f, 0.35f, 0.3f, 0.9f);
    public static readonly Color Mine = new(1f, 0.93f, 0.6f);
    public static readonly Color Lose = new(0.95f, 0.3f, 0.38f);
    public static readonly Color DeadVolume = new(0.3f, 0.05f, 0.15f, 0.35f);
    public static readonly Color Loading = new(0.56f, 0.46f, 0.95f);
}
