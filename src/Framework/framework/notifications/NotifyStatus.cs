/*
 * Decides whether a shown pop-up counts toward NotifyManager's optional limit.
 */
namespace VantrelLib;

public enum NotifyStatus
{
    Optional = 0,
    Required = 1,
}
