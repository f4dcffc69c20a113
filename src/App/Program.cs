Console.WriteLine("Farm Stall");
