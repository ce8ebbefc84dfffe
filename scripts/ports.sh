# Sourced by the scripts that start the game or the server on loopback.
# free_port: a port of 127.0.0.1 that nothing answers on now; a clash with one taken meanwhile only fails
# that run, which says so.
free_port() {
    local port
    while :; do
        port=$((20000 + RANDOM % 20000))
        (exec 3<>"/dev/tcp/127.0.0.1/$port") 2>/dev/null || { echo "$port"; return; }
    done
}
