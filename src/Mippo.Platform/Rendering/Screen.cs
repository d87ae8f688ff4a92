namespace Mippo.Platform;

public enum SleepSetting { SystemSetting, NeverSleep }

/// <summary>The screen in pixels, origin bottom-left, y up; its safe area and sleep setting.</summary>
public sealed class Screen(int width, int height)
{
    public int Width { get; private set; } = width;
    public int Height { get; private set; } = height;

    /// <summary>The part of the screen not covered by notches or rounded corners.</summary>
    public Rect SafeArea { get; set; } = new(0, 0, width, height);

    public SleepSetting Sleep { get; set; } = SleepSetting.SystemSetting;

    public void Resize(int newWidth, int newHeight)
    {
        var wasFull = SafeArea == new Rect(0, 0, Width, Height);
        Width = newWidth;
        Height = newHeight;
        if (wasFull) SafeArea = new Rect(0, 0, newWidth, newHeight);
    }
}
