namespace Quadrolla;

public static class Constants
{
    public const float VISIBLE_ANIM_TIME = 0.5f;
    public const float INVISIBLE_ANIM_TIME = 0.2f;
    public const float ANIM_DELAY_TIME = 0.1f;
    public const string FB_SHARE = "https://quadrolla.example/share/share.php";
    public const string FB_WIN = "https://quadrolla.example/share/won.php";
}
