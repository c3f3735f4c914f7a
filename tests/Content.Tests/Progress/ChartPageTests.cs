/*
 * Checks that the chart's page is landscape Letter (792 by 612 points) for the American, Mexican
 * and Canadian cultures and landscape A4 (842 by 595) for the others, including those without a
 * region.
 */
using System.Globalization;
using FoamyFriends.Content.Progress;

namespace FoamyFriends.Content.Tests.Progress;

public class ChartPageTests
{
    [Theory]
    [InlineData("en-US", 792, 612)]
    [InlineData("es-MX", 792, 612)]
    [InlineData("fr-CA", 792, 612)]
    [InlineData("en-GB", 842, 595)]
    [InlineData("de-DE", 842, 595)]
    [InlineData("de", 842, 595)]
    [InlineData("", 842, 595)]
    public void TheChartIsPrintedOnThePaperOfTheRegion(string culture, float width, float height)
    {
        var size = ChartPdf.PageSize(CultureInfo.GetCultureInfo(culture));
        Assert.Equal((width, height), (size.Width, size.Height));
    }
}
