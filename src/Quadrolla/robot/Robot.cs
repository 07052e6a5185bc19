namespace Quadrolla;

public sealed class Robot
{
    public enum ROBOT_TYPE { Easy = 0, Normal = 1, Medium = 2, Hard = 3 }

    private static Robot? instance;
    public static Robot Instance => instance ??= new Robot();

    public bool isPlaying;
}
