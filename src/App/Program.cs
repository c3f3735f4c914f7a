namespace FoamyFriends.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Foamy Friends");
        return 0;
    }
}
