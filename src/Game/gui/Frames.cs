/// <summary>The frames the interface controller holds.</summary>
public class Frames
{
    public GUIFrame? dimFrame;
}
