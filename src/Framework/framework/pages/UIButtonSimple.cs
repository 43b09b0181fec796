namespace VantrelLib;

public class UIButtonSimple : UIButtonSimpleBase
{
}
