/*
 * Lets the list extension DeepCopy build a new list by copying item after item.
 */
namespace ZephrinFramework.Core;

public interface IDeepCopy<out T>
{
    T DeepCopy();
}
