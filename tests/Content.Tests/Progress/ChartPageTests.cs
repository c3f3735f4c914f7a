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
    public void The_chart_is_printed_on_the_paper_of_the_region(string culture, float width, float height)
    {
        var size = ChartPdf.PageSize(CultureInfo.GetCultureInfo(culture));
        Assert.Equal((width, height), (size.Width, size.Height));
    }
}
