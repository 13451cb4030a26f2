namespace Starfall.Desktop.Tests;

public class DesktopSettingsTests
{
    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]      // fits as it is
    [InlineData(1080, 1920, 1920, 1080, 558, 993)]     // a landscape monitor: shrunk to 92 % of its height, shape kept
    [InlineData(1080, 1920, 1280, 2048, 1059, 1884)]  // only the height is short: both shrink
    [InlineData(720, 1280, 0, 0, 720, 1280)]          // no monitor size known: left alone
    public void A_window_preset_is_shrunk_to_fit_the_monitor_keeping_its_shape(int w, int h, int mw, int mh, int ew, int eh)
    {
        Assert.Equal((ew, eh), DesktopSettings.ClampTo((w, h), mw, mh));
    }
}
