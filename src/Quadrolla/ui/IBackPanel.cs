namespace Quadrolla;

/// <summary>
/// A panel drawn over the screens and popups (the share sheet, for one) that the back key
/// closes first, as its own close button would.
/// </summary>
public interface IBackPanel
{
    void CloseByBack();
}
